/*
 * Parses a content file's JSON and turns trouble into a ContentException that names the file and,
 * for a duplicate, the field and where it sits. CheckNoDuplicates parses the text and hands the
 * root to Walk, which recurses through objects and arrays and builds the path as it goes. Explain
 * rewords an exception message by looking for known fragments of System.Text.Json's wording,
 * specific cases first, and uses KindOf and EnumNames to name the expected value. No state is kept
 * between calls.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace SandboxCity.Game.World.Content;

/// <summary>
/// What a content file's author is told: duplicate fields are found before reading (the reader
/// would let the last one silently win), and the reader's own complaints are put in the words of
/// the content (a whole number, a list, a known field), never in the words of the runtime.
/// </summary>
internal static partial class ContentShape
{
    /// <summary>Throws a content error at the first field that appears twice in one object.</summary>
    public static void CheckNoDuplicates(string text, string file, JsonDocumentOptions options)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, options);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? string.Create(CultureInfo.InvariantCulture, $" (line {line + 1})") : string.Empty;
            throw new ContentException(file, null, null, Explain(e.Message) + where, e);
        }

        // The elements read from the document's own memory, so the walk has to finish before it is
        // disposed.
        using (document)
        {
            Walk(document.RootElement, string.Empty, file);
        }
    }

    /// <summary>The reader's complaint in the content's words.</summary>
    public static string Explain(string message)
    {
        // Must stay ahead of the "LineNumber:" test below: these messages can carry a line without
        // a path too, and would get the vaguer answer there.
        if (message.Contains("isFinalBlock", StringComparison.Ordinal) || message.Contains("depth to be zero", StringComparison.Ordinal))
        {
            return "the file ends before its JSON is complete (or is empty)";
        }

        if (message.Contains("null", StringComparison.OrdinalIgnoreCase) && message.Contains("nullability", StringComparison.Ordinal))
        {
            return "must not be null";
        }

        if (MissingRequired().Match(message) is { Success: true } missing)
        {
            return $"needs the field '{missing.Groups[1].Value}'";
        }

        if (Unmapped().Match(message) is { Success: true } unknown)
        {
            return $"'{unknown.Groups[1].Value}' is not a known field";
        }

        if (NotConverted().Match(message) is { Success: true } converted)
        {
            return "must be " + KindOf(converted.Groups[1].Value);
        }

        // The bare parser reports a line but no path, while the serializer adds " Path:", so this
        // case means broken syntax rather than a wrong value.
        if (message.Contains("LineNumber:", StringComparison.Ordinal) && !message.Contains(" Path:", StringComparison.Ordinal))
        {
            return "the text is not valid JSON here";
        }

        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return "cannot be read here: " + TypeName().Replace(cut > 0 ? message[..cut] : message, "a value");
    }

    private static string KindOf(string typeName) => typeName switch
    {
        "System.Int32" or "System.Int64" => "a whole number",
        "System.Single" or "System.Double" => "a finite number",
        "System.Boolean" => "true or false",
        "System.String" => "a text",
        _ when typeName.StartsWith("System.Collections.Generic.List", StringComparison.Ordinal) => "a list",
        _ when typeName.StartsWith("System.Collections.Generic.Dictionary", StringComparison.Ordinal) => "an object of named lists",
        _ when EnumNames(typeName) is { } names => "one of " + names,
        _ => "an object with the entry's fields",
    };

    /// <summary>
    /// Null for a name that is no enum of this assembly, which lets KindOf fall through to its last
    /// arm.
    /// </summary>
    private static string? EnumNames(string typeName)
    {
        var type = typeof(ContentShape).Assembly.GetType(typeName);
        return type is { IsEnum: true } ? string.Join(", ", Enum.GetNames(type)) : null;
    }

    /// <summary>
    /// Goes depth first in document order; a field inside an array gets a path such as
    /// "entries[0].name".
    /// </summary>
    private static void Walk(JsonElement element, string path, string file)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            // One set per object, so the same name may recur in siblings or children; names
            // differing only in case count as different.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in element.EnumerateObject())
            {
                if (!seen.Add(property.Name))
                {
                    throw new ContentException(file, path.Length == 0 ? null : path, property.Name, "the field appears twice; only one may stay");
                }

                Walk(property.Value, path.Length == 0 ? property.Name : path + "." + property.Name, file);
            }
        }
        else if (element.ValueKind == JsonValueKind.Array)
        {
            var index = 0;
            foreach (var item in element.EnumerateArray())
            {
                Walk(item, string.Create(CultureInfo.InvariantCulture, $"{path}[{index++}]"), file);
            }
        }
    }

    /// <summary>
    /// Captures the first name listed, even when several are missing.
    /// </summary>
    [GeneratedRegex("missing required properties including: '([^']+)'")]
    private static partial Regex MissingRequired();

    [GeneratedRegex("The JSON property '([^']+)' could not be mapped")]
    private static partial Regex Unmapped();

    /// <summary>
    /// The lazy group stops at the first dot followed by a space or the end, so "System.Int32.
    /// Path:" yields "System.Int32".
    /// </summary>
    [GeneratedRegex("could not be converted to ([^ .][^ ]*?)\\.(?: |$)")]
    private static partial Regex NotConverted();

    [GeneratedRegex("\\b(?:System|SandboxCity)\\.[\\w.`\\[\\], ]+")]
    private static partial Regex TypeName();
}
