/*
 * Checks the built-in humanoid clips: the nodes they move, their survival through JSON, and how
 * the walk differs from the run. AllHumanoidClips builds a new set at each call and feeds both the
 * theory's cases and the originals they are compared with. Swing reduces a node's curve to a
 * single angle, so that two clips of different length can be compared.
 */
using System.Numerics;
using SandboxCity.Engine.Animation;
using SandboxCity.Game.Animation;

namespace SandboxCity.Game.Tests.Animation;

public sealed class HumanoidClipTests
{
    /// <summary>
    /// The cases are JSON strings and not clips, since xUnit can serialise strings and so list each
    /// clip as its own case.
    /// </summary>
    public static TheoryData<string> HumanoidClipJson()
    {
        var data = new TheoryData<string>();
        foreach (var clip in AllHumanoidClips())
        {
            data.Add(AnimationClipJson.Write(clip));
        }

        return data;
    }

    private static AnimationClip[] AllHumanoidClips() =>
    [
        HumanoidClips.Idle(), HumanoidClips.Walk(), HumanoidClips.Run(), HumanoidClips.Jump(), HumanoidClips.Fall(),
        HumanoidClips.Aim(), HumanoidClips.Shoot(), HumanoidClips.Die(), HumanoidClips.Attack("Attack"),
    ];

    [Fact]
    public void HumanoidClips_UseOnlyTheFiguresNodeNames()
    {
        foreach (var clip in AllHumanoidClips())
        {
            Assert.All(clip.Curves, c => Assert.Contains(c.NodeName, HumanoidNodes.All));
        }
    }

    [Theory]
    [MemberData(nameof(HumanoidClipJson))]
    public void Json_RoundTripsAClip(string json)
    {
        var read = AnimationClipJson.Read(json, "test.json");
        // Matched by name, so the names in the set must be unique.
        var original = Array.Find(AllHumanoidClips(), c => c.Name == read.Name)!;

        Assert.Equal(original.Length, read.Length);
        Assert.Equal(original.Loop, read.Loop);
        Assert.Equal(original.Events, read.Events);
        Assert.Equal(original.Curves.Count, read.Curves.Count);
        for (var c = 0; c < original.Curves.Count; c++)
        {
            // Samples at sevenths of the clip. The step is derived from Length, which must be
            // above zero for the loop to end.
            for (var t = 0f; t <= original.Length; t += original.Length / 7f)
            {
                // A quaternion and its negative are the same rotation, hence the absolute value.
                var dot = Quaternion.Dot(original.Curves[c].SampleRotation(t), read.Curves[c].SampleRotation(t));
                Assert.True(MathF.Abs(dot) > 0.99999f, $"{read.Name} {read.Curves[c].NodeName} at {t}");
                Assert.True(Vector3.Distance(original.Curves[c].SamplePosition(t), read.Curves[c].SamplePosition(t)) < 1e-5f);
            }
        }
    }

    [Fact]
    public void Walk_IsASlowerCalmerStrideThanTheRun()
    {
        var walk = HumanoidClips.Walk();
        var run = HumanoidClips.Run();

        Assert.True(walk.Loop);
        Assert.True(walk.Length > run.Length, "the walk's cycle is not slower");
        Assert.True(Swing(walk, HumanoidNodes.UpperLegL) < 0.7f * Swing(run, HumanoidNodes.UpperLegL), "the walk's step is not shorter");
        Assert.True(Swing(walk, HumanoidNodes.UpperArmR) <= 0.5f * Swing(run, HumanoidNodes.UpperArmR), "the walk's arms swing as far as the run's");
        Assert.True(Swing(walk, HumanoidNodes.UpperLegL) > 20f, "the walk hardly moves its legs");
    }

    /// <summary>The widest angle in degrees between two poses of the node over one loop of the clip.</summary>
    private static float Swing(AnimationClip clip, string node)
    {
        var curve = clip.Curves.Single(c => c.NodeName == node);
        // 41 samples at i / 40 of the length take in both the start and the end.
        var poses = Enumerable.Range(0, 41).Select(i => curve.SampleRotation(clip.Length * i / 40f)).ToArray();
        var widest = 0f;
        foreach (var a in poses)
        {
            foreach (var b in poses)
            {
                // Rounding can push the dot product slightly above 1, where Acos gives NaN. As an
                // example, a dot of 0.966 gives an Acos of 15 degrees and so a turn of 30.
                var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)));
                widest = MathF.Max(widest, 2f * MathF.Acos(dot) * 180f / MathF.PI);
            }
        }

        return widest;
    }
}
