/*
 * Converts animation clips to and from JSON through private data classes that mirror the file's
 * layout. Reading first deserializes the text into those classes, then Build checks each field and
 * feeds the keys and events to an AnimationClip. The checks come before the clip's own, so bad
 * values surface as a FormatException that names their place in the file. Writing goes the other
 * way, from the clip's curves and events to the data classes, and leaves out empty parts.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace SandboxCity.Engine.Animation;

/// <summary>
/// Clips as JSON:
/// <code>
/// { "name": "wave", "length": 1.0, "loop": true,
///   "nodes": [ { "node": "UpperArm.R",
///                "rotations": [ { "time": 0, "euler": [-90, 0, 0], "interpolation": "smooth" } ],
///                "positions": [ { "time": 0, "value": [0, 0.1, 0] } ] } ],
///   "events": [ { "time": 0.5, "function": "Wave", "argument": 2 } ] }
/// </code>
/// Euler angles are degrees relative to the rest pose, positions offsets from it; an event's
/// time is a fraction of the clip and its optional argument a number (read as float) or a text.
/// </summary>
public static class AnimationClipJson
{
    /// <summary>
    /// Shared by reading and writing. Hand-edited files may hold comments, trailing commas and any
    /// letter case in field names. Null fields are not written, which is why Write turns empty
    /// lists into null.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        WriteIndented = true,
    };

    /// <summary>Reads a clip; a malformed one throws a <see cref="FormatException"/> naming the source, the entry and the field.</summary>
    public static AnimationClip Read(string json, string source)
    {
        ClipData? data;
        try
        {
            data = JsonSerializer.Deserialize<ClipData>(json, Options);
        }
        catch (JsonException e)
        {
            // Wrong JSON syntax and wrong value types, such as a text for 'length', both arrive as
            // JsonException, and callers get one exception type for them.
            throw new FormatException($"{source}: not a valid clip ({e.Message})", e);
        }

        // The JSON text null is valid and deserializes to a null object, so it needs its own
        // check.
        if (data is null)
        {
            throw new FormatException($"{source}: empty clip");
        }

        return Build(data, source);
    }

    /// <summary>The clip as JSON in the format <see cref="Read"/> takes, with rotations as Euler degrees.</summary>
    public static string Write(AnimationClip clip)
    {
        // Key lists and events without entries become null and vanish from the output, while a
        // clip with no curves still gets an empty 'nodes' list.
        var data = new ClipData
        {
            Name = clip.Name,
            Length = clip.Length,
            Loop = clip.Loop,
            Nodes = [.. clip.Curves.Select(c => new NodeData
            {
                Node = c.NodeName,
                Rotations = c.Rotations.Count == 0 ? null : [.. c.Rotations.Select(ToData)],
                Positions = c.Positions.Count == 0 ? null : [.. c.Positions.Select(k => new KeyData { Time = k.Time, Value = [k.Value.X, k.Value.Y, k.Value.Z], Interpolation = Name(k.Interpolation) })],
            })],
            Events = clip.Events.Count == 0 ? null : [.. clip.Events.Select(e => new EventData { Time = e.Time, Function = e.FunctionName, Argument = ArgumentOf(e.Argument) })],
        };
        return JsonSerializer.Serialize(data, Options);
    }

    /// <summary>
    /// A rotation is written as its quaternion in the order x, y, z, w, the order ReadKeys takes,
    /// so it needs no conversion to angles and back.
    /// </summary>
    private static KeyData ToData(RotationKey key)
    {
        var q = key.Value;
        return new KeyData { Time = key.Time, Quaternion = [q.X, q.Y, q.Z, q.W], Interpolation = Name(key.Interpolation) };
    }

    /// <summary>
    /// An int is written as a float because reading gives floats: 2 goes out as a number and comes
    /// back as 2f. Types other than text, float and int throw.
    /// </summary>
    private static JsonElement? ArgumentOf(object? argument) => argument switch
    {
        null => null,
        string text => JsonSerializer.SerializeToElement(text),
        float number => JsonSerializer.SerializeToElement(number),
        int number => JsonSerializer.SerializeToElement((float)number),
        _ => throw new FormatException($"An event argument of type {argument.GetType().Name} cannot be written; use a number or a text."),
    };

    /// <summary>
    /// Gives the lower-case words that ParseInterpolation accepts, so a new enum value must be
    /// added there as well.
    /// </summary>
    private static string Name(KeyInterpolation interpolation) => interpolation.ToString().ToLowerInvariant();

    /// <summary>
    /// Builds the clip from the top down and extends the place text at each level, so an error can
    /// read "source, clip 'wave', nodes[0], rotations[2]: ...".
    /// </summary>
    private static AnimationClip Build(ClipData data, string source)
    {
        var clipName = string.IsNullOrEmpty(data.Name) ? throw new FormatException($"{source}: field 'name' is missing") : data.Name;
        var where = $"{source}, clip '{clipName}'";
        // A missing 'length' is read as 0 and rejected here. The negated comparison also catches
        // NaN, which "<= 0" would let through.
        if (!(data.Length > 0f))
        {
            throw new FormatException($"{where}: field 'length' must be greater than 0");
        }

        var clip = new AnimationClip(clipName, data.Length, data.Loop);
        // A missing list counts as empty. Two entries with the same node name add their keys to
        // one curve, because the clip looks curves up by name.
        for (var n = 0; n < (data.Nodes?.Count ?? 0); n++)
        {
            var node = data.Nodes![n];
            var place = $"{where}, nodes[{n}]";
            if (string.IsNullOrEmpty(node.Node))
            {
                throw new FormatException($"{place}: field 'node' is missing");
            }

            ReadKeys(clip, node, place);
        }

        // Events may stand in any order in the file: AddEvent sorts them by time and keeps file
        // order for equal times.
        for (var e = 0; e < (data.Events?.Count ?? 0); e++)
        {
            var item = data.Events![e];
            var place = $"{where}, events[{e}]";
            if (string.IsNullOrEmpty(item.Function))
            {
                throw new FormatException($"{place}: field 'function' is missing");
            }

            // NaN fails both range comparisons, so it is tested separately.
            if (item.Time is < 0f or > 1f || float.IsNaN(item.Time))
            {
                throw new FormatException($"{place}: field 'time' must be a fraction from 0 to 1");
            }

            clip.AddEvent(item.Time, item.Function, ReadArgument(item.Argument, place));
        }

        return clip;
    }

    private static void ReadKeys(AnimationClip clip, NodeData node, string place)
    {
        for (var k = 0; k < (node.Rotations?.Count ?? 0); k++)
        {
            var key = node.Rotations![k];
            var at = $"{place}, rotations[{k}]";
            var time = CheckTime(clip, key.Time, at);
            var interpolation = ParseInterpolation(key.Interpolation, at);
            // Euler angles win when both forms are given. An 'euler' without exactly 3 numbers is
            // passed over, and the key is then accepted just if it has a 4-number quaternion,
            // which Rotate normalizes.
            if (key.Euler is { Length: 3 } e)
            {
                clip.Rotate(node.Node!, time, new Vector3(e[0], e[1], e[2]), interpolation);
            }
            else if (key.Quaternion is { Length: 4 } q)
            {
                clip.Rotate(node.Node!, time, new Quaternion(q[0], q[1], q[2], q[3]), interpolation);
            }
            else
            {
                throw new FormatException($"{at}: field 'euler' (3 numbers) or 'quaternion' (4 numbers) is missing");
            }
        }

        for (var k = 0; k < (node.Positions?.Count ?? 0); k++)
        {
            var key = node.Positions![k];
            var at = $"{place}, positions[{k}]";
            var time = CheckTime(clip, key.Time, at);
            // Position keys have a single form, so a missing 'value' and one of the wrong length
            // fail alike.
            if (key.Value is not { Length: 3 } v)
            {
                throw new FormatException($"{at}: field 'value' must hold 3 numbers");
            }

            clip.Move(node.Node!, time, new Vector3(v[0], v[1], v[2]), ParseInterpolation(key.Interpolation, at));
        }
    }

    /// <summary>
    /// Both ends are allowed: in a clip of 1 second, 0 and 1 pass and 1.01 throws. The comparisons
    /// are written so that NaN fails too. A missing 'time' is read as 0 and passes.
    /// </summary>
    private static float CheckTime(AnimationClip clip, float time, string at) =>
        time >= 0f && time <= clip.Length ? time : throw new FormatException($"{at}: field 'time' must lie within 0 and the clip length {clip.Length}");

    /// <summary>
    /// Letter case is ignored, and a missing field means smooth, the same default as the clip's own
    /// Rotate and Move.
    /// </summary>
    private static KeyInterpolation ParseInterpolation(string? text, string at) => text?.ToLowerInvariant() switch
    {
        null or "smooth" => KeyInterpolation.Smooth,
        "linear" => KeyInterpolation.Linear,
        "step" => KeyInterpolation.Step,
        _ => throw new FormatException($"{at}: field 'interpolation' must be \"linear\", \"smooth\" or \"step\", not \"{text}\""),
    };

    /// <summary>
    /// A missing argument and a JSON null both give null. Numbers become float even when written
    /// whole, so 2 gives 2f; true, lists and objects throw.
    /// </summary>
    private static object? ReadArgument(JsonElement? argument, string place) => argument?.ValueKind switch
    {
        null or JsonValueKind.Null => null,
        JsonValueKind.Number => argument.Value.GetSingle(),
        JsonValueKind.String => argument.Value.GetString(),
        _ => throw new FormatException($"{place}: field 'argument' must be a number or a text"),
    };

    /// <summary>
    /// Fields missing from the JSON keep their defaults (null, 0 or false), and Build decides which
    /// of those are errors.
    /// </summary>
    private sealed class ClipData
    {
        public string? Name { get; set; }

        public float Length { get; set; }

        public bool Loop { get; set; }

        public List<NodeData>? Nodes { get; set; }

        public List<EventData>? Events { get; set; }
    }

    private sealed class NodeData
    {
        public string? Node { get; set; }

        public List<KeyData>? Rotations { get; set; }

        public List<KeyData>? Positions { get; set; }
    }

    /// <summary>
    /// Serves both key lists: rotations use Euler or Quaternion, positions use Value. The unused
    /// arrays stay null and are not written.
    /// </summary>
    private sealed class KeyData
    {
        public float Time { get; set; }

        public float[]? Euler { get; set; }

        public float[]? Quaternion { get; set; }

        public float[]? Value { get; set; }

        public string? Interpolation { get; set; }
    }

    private sealed class EventData
    {
        public float Time { get; set; }

        public string? Function { get; set; }

        /// <summary>
        /// Kept as a raw element because its type varies from event to event; ReadArgument and
        /// ArgumentOf convert it.
        /// </summary>
        public JsonElement? Argument { get; set; }
    }
}
