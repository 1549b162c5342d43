using System.Text.Json;
using SandboxCity.Engine;
using SandboxCity.Engine.Diagnostics;

namespace SandboxCity.Core.Utils;

/// <summary>List shuffling, list serialization and small numeric and text helpers.</summary>
public static class GameHelper
{
    private static readonly JsonSerializerOptions compact = new() { IncludeFields = true };
    private static readonly JsonSerializerOptions pretty = new() { IncludeFields = true, WriteIndented = true };

    /// <summary>Shuffles <paramref name="list"/> in place with the engine's generator and returns it.</summary>
    public static List<string> MixStringList(GameEngine engine, List<string> list) => MixElementList(engine, list);

    /// <summary>
    /// Shuffles <paramref name="list"/> in place with the engine's generator and returns it; every
    /// order is equally likely.
    /// </summary>
    public static List<T> MixElementList<T>(GameEngine engine, List<T> list)
    {
        // Each place draws from itself and the places after it. Drawing from the whole list
        // instead makes some orders more likely than others.
        var random = engine.Random;
        for (var i = 0; i < list.Count - 1; i++)
        {
            var r = random.Range(i, list.Count);
            (list[i], list[r]) = (list[r], list[i]);
        }

        return list;
    }

    /// <summary>
    /// Shuffles both lists, then joins them place by place as "prefix suffix". Only as many
    /// texts as the shorter list holds are made.
    /// </summary>
    public static List<string> MixTwoListString(GameEngine engine, List<string> prefix, List<string> suffixes)
    {
        MixStringList(engine, prefix);
        MixStringList(engine, suffixes);
        var count = Math.Min(prefix.Count, suffixes.Count);
        var result = new List<string>(count);
        for (var i = 0; i < count; i++)
        {
            result.Add(prefix[i] + " " + suffixes[i]);
        }

        return result;
    }

    /// <summary>
    /// Maps <paramref name="value"/> from the span [from1, to1] onto [from2, to2] without clamping.
    /// A span of zero width maps everything to <paramref name="from2"/>.
    /// </summary>
    public static float Remap(float value, float from1, float to1, float from2, float to2)
    {
        var span = to1 - from1;
        return span == 0f ? from2 : ((value - from1) * (to2 - from2) / span) + from2;
    }

    /// <summary><paramref name="source"/> without <paramref name="value"/> at its end, or unchanged when it does not end so.</summary>
    public static string TrimEnd(string source, string value)
    {
        if (value.Length == 0 || !source.EndsWith(value, StringComparison.Ordinal))
        {
            return source;
        }

        return source[..source.LastIndexOf(value, StringComparison.Ordinal)];
    }

    /// <summary>The list as a JSON object with one member "Items" holding it.</summary>
    public static string ToJson<T>(List<T> list, bool prettyPrint = false) =>
        JsonSerializer.Serialize(new Wrapper<T>(list), prettyPrint ? pretty : compact);

    /// <summary>
    /// The "Items" list of a JSON text made by <see cref="ToJson{T}"/>; an empty list for an empty
    /// text, and for a text that is not such an object (reported to the log).
    /// </summary>
    public static List<T> FromJson<T>(string json)
    {
        if (string.IsNullOrEmpty(json))
        {
            return [];
        }

        try
        {
            return JsonSerializer.Deserialize<Wrapper<T>>(json, compact)?.Items ?? [];
        }
        catch (JsonException)
        {
            Log.Error("GameHelper.FromJson: the text is not a list of items");
            return [];
        }
    }

    /// <summary>The shape lists are serialized in: an object with the one member "Items".</summary>
    public sealed record Wrapper<T>(List<T> Items);
}
