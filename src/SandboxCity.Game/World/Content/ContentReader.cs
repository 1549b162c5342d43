/*
 * Turns JSON text into a typed record, or into a ContentException that tells the file's editor
 * where to look. Read loads the text and hands it to Parse, which first runs a check over the raw
 * text and then deserializes it. Serializer errors are translated on the way out: SplitPath
 * derives the location and Describe the reason.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace SandboxCity.Game.World.Content;

/// <summary>
/// Reads a content file into its record type strictly: unknown fields, wrong types, missing
/// required fields and trailing garbage are errors that name the file, the entry and the field.
/// </summary>
public static class ContentReader
{
    /// <summary>
    /// Keep comments and trailing commas in step with Options below, so both passes over the text
    /// accept the same syntax.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Enum values must be written as names, since integers are refused, and null is refused for
    /// properties declared non-nullable.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
    };

    /// <summary>Reads <paramref name="path"/>; <paramref name="displayName"/> is how messages name the file.</summary>
    public static T Read<T>(string path, string displayName)
    {
        // Tested first, because reading a folder as a file fails with an access error that would
        // hide the real cause.
        if (Directory.Exists(path))
        {
            throw new ContentException(displayName, null, null, "a folder is where the file should be");
        }

        string text;
        try
        {
            text = System.IO.File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(displayName, null, null, e is FileNotFoundException or DirectoryNotFoundException ? "the file is missing" : "the file cannot be read: " + e.Message, e);
        }

        return Parse<T>(text, displayName);
    }

    /// <summary>Parses content text; see <see cref="Read{T}"/>.</summary>
    public static T Parse<T>(string text, string displayName)
    {
        // Done on the raw text, because by default the serializer lets a repeated property
        // silently replace the earlier value.
        ContentShape.CheckNoDuplicates(text, displayName, DocumentOptions);
        try
        {
            // The literal null deserializes without an error. The exception thrown for it is not a
            // JsonException, so the catch below lets it through.
            return JsonSerializer.Deserialize<T>(text, Options)
                ?? throw new ContentException(displayName, null, null, "the file holds null");
        }
        catch (JsonException e)
        {
            var (entry, field) = SplitPath(e.Path);
            throw new ContentException(displayName, entry, field, Describe(e), e);
        }
    }

    /// <summary>Turns "$.shopdatas.Ally[2].prefab" into entry "shopdatas.Ally[2]" and field "prefab".</summary>
    internal static (string? Entry, string? Field) SplitPath(string? path)
    {
        if (string.IsNullOrEmpty(path) || path == "$")
        {
            return (null, null);
        }

        var trimmed = path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path.TrimStart('$');
        // A path ending in an index names a whole entry: "$.players[0]" gives entry "players[0]"
        // and no field.
        if (trimmed.EndsWith(']'))
        {
            return (trimmed, null);
        }

        var dot = trimmed.LastIndexOf('.');
        // Without a dot the path is a top-level field: "$.GunUnits" gives no entry and field
        // "GunUnits".
        return dot < 0 ? (null, trimmed) : (trimmed[..dot], trimmed[(dot + 1)..]);
    }

    private static string Describe(JsonException e)
    {
        var reason = ContentShape.Explain(e.Message);
        // LineNumber counts from 0, so 1 is added to match what a text editor shows.
        return e.LineNumber is { } line ? $"{reason} (line {line + 1})" : reason;
    }
}
