/*
 * Checks how animation curves are sampled between keys and how clips are written to and read from
 * JSON. The sampling test builds a NodeCurve by hand, while the JSON tests go through
 * AnimationClipJson and compare sampled poses, events or error messages. No engine is created, so
 * the tests share no state.
 */
using System.Numerics;
using SandboxCity.Engine.Animation;

namespace SandboxCity.Engine.Tests.Animation;

public sealed class AnimationClipTests
{
    /// <summary>
    /// The expected fraction is the progress from the first key to the second. For Smooth at 0.25
    /// it is 3 * 0.0625 - 2 * 0.015625 = 0.15625; Step keeps the first key's value until the second
    /// is reached.
    /// </summary>
    [Theory]
    [InlineData(KeyInterpolation.Linear, 0.25f, 0.25f)]
    [InlineData(KeyInterpolation.Smooth, 0.25f, 0.15625f)] // smoothstep(0.25)
    [InlineData(KeyInterpolation.Step, 0.99f, 0f)]
    [InlineData(KeyInterpolation.Linear, 1.5f, 1f)] // past the last key: held
    public void Keys_InterpolateByTheirMode(KeyInterpolation mode, float time, float expectedFraction)
    {
        var curve = new NodeCurve("n");
        // Both keys carry the same mode, so the result does not depend on which key of a pair
        // decides it.
        curve.AddPosition(new PositionKey(0f, Vector3.Zero, mode));
        curve.AddPosition(new PositionKey(1f, new Vector3(2, 0, 0), mode));
        curve.AddRotation(new RotationKey(0f, Quaternion.Identity, mode));
        curve.AddRotation(new RotationKey(1f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f), mode));

        // The keys run from 0 to 2 on X, so a fraction of 0.15625 must give 0.3125.
        Assert.Equal(2f * expectedFraction, curve.SamplePosition(time).X, 5);
        var q = curve.SampleRotation(time);
        // Recovers the turning angle from the quaternion. The second key turns by exactly 1
        // radian, so the angle equals the fraction.
        var angle = 2f * MathF.Atan2(new Vector3(q.X, q.Y, q.Z).Length(), q.W);
        Assert.Equal(expectedFraction, angle, 4);
    }

    [Fact]
    public void Json_RoundTripsAClip()
    {
        // Mixes what the format has to carry: explicit and default interpolation, a number and a
        // string as event arguments, and events added out of time order.
        var original = new AnimationClip("wave", 0.8f, loop: true)
            .Rotate("Arm", 0f, new Vector3(0, 0, 10), KeyInterpolation.Linear)
            .Rotate("Arm", 0.4f, new Vector3(-40, 20, 80))
            .Rotate("Arm", 0.8f, new Vector3(0, 0, 10), KeyInterpolation.Step)
            .Move("Body", 0f, Vector3.Zero)
            .Move("Body", 0.8f, new Vector3(0.1f, -0.05f, 0.2f), KeyInterpolation.Linear)
            .AddEvent(0.5f, "Hit", 2f)
            .AddEvent(0.25f, "Say", "hi");

        var read = AnimationClipJson.Read(AnimationClipJson.Write(original), "wave.json");

        Assert.Equal(original.Name, read.Name);
        Assert.Equal(original.Length, read.Length);
        Assert.Equal(original.Loop, read.Loop);
        Assert.Equal(original.Events, read.Events);
        Assert.Equal(original.Curves.Count, read.Curves.Count);
        for (var c = 0; c < original.Curves.Count; c++)
        {
            // Steps of a seventh also sample between the keys: the middle key at 0.4 falls halfway
            // between the third and fourth step, so a lost interpolation mode would show.
            for (var t = 0f; t <= original.Length; t += original.Length / 7f)
            {
                // A quaternion and its negative are the same rotation, so the size of the dot
                // product is compared with 1, not its sign.
                var dot = Quaternion.Dot(original.Curves[c].SampleRotation(t), read.Curves[c].SampleRotation(t));
                Assert.True(MathF.Abs(dot) > 0.99999f, $"{read.Curves[c].NodeName} at {t}");
                Assert.True(Vector3.Distance(original.Curves[c].SamplePosition(t), read.Curves[c].SamplePosition(t)) < 1e-5f);
            }
        }
    }

    [Fact]
    public void Json_ReadsEulerKeysAndEventArguments()
    {
        const string Json = """
            { "name": "wave", "length": 1, "loop": true,
              "nodes": [ { "node": "UpperArm.R",
                           "rotations": [ { "time": 0, "euler": [0, 0, 0], "interpolation": "linear" },
                                          { "time": 1, "euler": [0, 90, 0], "interpolation": "linear" } ] } ],
              "events": [ { "time": 0.5, "function": "Hit", "argument": 2 }, { "time": 0.25, "function": "Say", "argument": "hi" } ] }
            """;

        var clip = AnimationClipJson.Read(Json, "wave.json");

        // Halfway to 90 degrees about Y is 45 degrees, or pi / 4, which shows that the file's
        // angles are in degrees.
        var half = clip.Curves[0].SampleRotation(0.5f);
        Assert.True(MathF.Abs(Quaternion.Dot(half, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f))) > 0.99999f);
        // The JSON lists the event at 0.5 first; the clip must hold them sorted by time, with
        // number and string arguments keeping their types.
        Assert.Equal([new AnimationEvent(0.25f, "Say", "hi"), new AnimationEvent(0.5f, "Hit", 2f)], clip.Events);
    }

    /// <summary>
    /// Each row holds a single mistake. The expected text gives the place as well as the field: the
    /// file name while the clip's name is missing or the JSON does not fit the types, otherwise the
    /// clip's name or the index of the entry.
    /// </summary>
    [Theory]
    [InlineData("""{ "length": 1 }""", "clip.json: field 'name' is missing")]
    [InlineData("""{ "name": "a", "length": 0 }""", "clip 'a': field 'length' must be greater than 0")]
    [InlineData("""{ "name": "a", "length": 1, "nodes": [ { "rotations": [] } ] }""", "nodes[0]: field 'node' is missing")]
    [InlineData("""{ "name": "a", "length": 1, "nodes": [ { "node": "Head", "rotations": [ { "time": 2, "euler": [0,0,0] } ] } ] }""", "nodes[0], rotations[0]: field 'time' must lie within 0 and the clip length 1")]
    [InlineData("""{ "name": "a", "length": 1, "nodes": [ { "node": "Head", "rotations": [ { "time": 0, "euler": [0,0] } ] } ] }""", "rotations[0]: field 'euler' (3 numbers) or 'quaternion' (4 numbers) is missing")]
    [InlineData("""{ "name": "a", "length": 1, "nodes": [ { "node": "Head", "positions": [ { "time": 0, "value": [0,0,0], "interpolation": "cubic" } ] } ] }""", "positions[0]: field 'interpolation' must be")]
    [InlineData("""{ "name": "a", "length": 1, "events": [ { "time": 1.5, "function": "F" } ] }""", "events[0]: field 'time' must be a fraction from 0 to 1")]
    [InlineData("""{ "name": "a", "length": 1, "events": [ { "time": 0.5 } ] }""", "events[0]: field 'function' is missing")]
    [InlineData("""{ "name": "a", "length": "long" }""", "clip.json: not a valid clip")]
    public void Json_MistakeNamesTheEntryAndTheField(string json, string expected)
    {
        // Every kind of mistake must surface as a FormatException, including a value of the wrong
        // type, so callers have one exception to handle.
        var error = Assert.Throws<FormatException>(() => AnimationClipJson.Read(json, "clip.json"));

        Assert.Contains(expected, error.Message);
    }
}
