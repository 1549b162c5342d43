using System.Globalization;
using System.Text.Json;
using SandboxCity.Engine.Diagnostics;

namespace SandboxCity.Engine.Platform.Settings;

/// <summary>
/// Reads typed values by dotted key ("ads.formats.rewarded.fillRate") from layered JSON files:
/// the content defaults first, then the override in the data folder. A later file wins where it
/// has a good value; a bad value is reported with file, key and reason and the earlier value (or
/// the built-in default) stays.
/// </summary>
/// <remarks>
/// Reports never quote the offending value: some keys hold secrets (the ad network key, unit ids).
/// </remarks>
public sealed class SettingsReader
{
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly List<(string File, JsonElement Root)> sources = [];
    private readonly HashSet<string> readKeys = new(StringComparer.Ordinal);
    private readonly HashSet<string> badKeys = new(StringComparer.Ordinal);

    // A list is taken whole from the last file that has one; its items never mix files.
    private readonly Dictionary<string, int> listOwners = new(StringComparer.Ordinal);

    /// <summary>Loads the files that exist, in order; a missing or malformed required file is reported.</summary>
    /// <param name="files">Each file with whether its absence deserves a warning.</param>
    public SettingsReader(IEnumerable<(string Path, bool Required)> files)
    {
        foreach (var (path, required) in files)
        {
            AddFile(path, required);
        }
    }

    /// <summary>The files that were read, in order of precedence (last wins).</summary>
    public IEnumerable<string> Files => sources.Select(s => s.File);

    /// <summary>Reads one JSON text as a source of its own; for tests and tools.</summary>
    public static SettingsReader FromJson(string name, string json)
    {
        var reader = new SettingsReader([]);
        reader.AddText(name, json);
        return reader;
    }

    /// <summary>
    /// The text under the key, or the fallback when it is missing, not a text, or refused by
    /// <paramref name="validate"/> (which returns the reason, or none to accept).
    /// </summary>
    public string GetString(string key, string fallback, Func<string, string?>? validate = null) =>
        Get(key, fallback, element =>
        {
            if (element.ValueKind != JsonValueKind.String)
            {
                return (fallback, "must be a text");
            }

            var text = element.GetString()!;
            return (text, validate?.Invoke(text));
        });

    /// <summary>The bool under the key, or the fallback when it is missing or not a bool.</summary>
    public bool GetBool(string key, bool fallback) =>
        Get(key, fallback, element => element.ValueKind switch
        {
            JsonValueKind.True => (true, null),
            JsonValueKind.False => (false, null),
            _ => (fallback, "must be true or false"),
        });

    /// <summary>
    /// The number under the key, or the fallback when it is missing, not finite, or outside
    /// min..max.
    /// </summary>
    public double GetNumber(string key, double fallback, double min, double max) =>
        Get(key, fallback, element =>
        {
            if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out var value) || !double.IsFinite(value))
            {
                return (fallback, "must be a number");
            }

            return value < min || value > max
                ? (fallback, string.Create(CultureInfo.InvariantCulture, $"must lie between {min} and {max}"))
                : (value, null);
        });

    /// <summary>
    /// The integer under the key, or the fallback when it is missing, not an integer, or outside
    /// min..max.
    /// </summary>
    public int GetInt(string key, int fallback, int min, int max) =>
        Get(key, fallback, element =>
        {
            if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out var value))
            {
                return (fallback, "must be a whole number");
            }

            return value < min || value > max
                ? (fallback, string.Create(CultureInfo.InvariantCulture, $"must lie between {min} and {max}"))
                : (value, null);
        });

    /// <summary>An enumeration value by its name, case-insensitive (numbers are not accepted).</summary>
    public T GetEnum<T>(string key, T fallback)
        where T : struct, Enum =>
        Get(key, fallback, element =>
        {
            var text = element.ValueKind == JsonValueKind.String ? element.GetString()! : string.Empty;
            // Parsing alone would also take numbers and comma lists; only a name read back as itself counts.
            if (Enum.TryParse<T>(text, ignoreCase: true, out var value)
                && string.Equals(value.ToString(), text, StringComparison.OrdinalIgnoreCase))
            {
                return (value, null);
            }

            return (fallback, "must be one of " + string.Join(", ", Enum.GetNames<T>().Select(ToCamelCase)));
        });

    /// <summary>
    /// The "#RRGGBB" or "#RRGGBBAA" colour under the key, or the fallback when it is missing or
    /// malformed.
    /// </summary>
    public PlatformColor GetColor(string key, PlatformColor fallback) =>
        Get(key, fallback, element =>
            element.ValueKind == JsonValueKind.String && PlatformColor.TryParse(element.GetString(), out var color)
                ? (color, null)
                : (fallback, "must be a colour written #RRGGBB or #RRGGBBAA"));

    /// <summary>Number of items of the list under <paramref name="key"/> in the file that has it last.</summary>
    public int GetListLength(string key)
    {
        readKeys.Add(key);
        for (var i = sources.Count - 1; i >= 0; i--)
        {
            if (TryFind(sources[i].Root, key, out var element))
            {
                if (element.ValueKind == JsonValueKind.Array)
                {
                    listOwners[key] = i;
                    return element.GetArrayLength();
                }

                badKeys.Add(key);
                Report(sources[i].File, key, "must be a list");
            }
        }

        return 0;
    }

    /// <summary>Reports every key in the files that no reader asked for: usually a misspelling.</summary>
    public void ReportUnknownKeys()
    {
        foreach (var (file, root) in sources)
        {
            foreach (var key in LeafKeys(root, string.Empty))
            {
                if (!readKeys.Contains(key) && !readKeys.Contains(ListKeyOf(key)) && !IsUnder(key, badKeys))
                {
                    Report(file, key, "is not a known setting and is ignored", keepsDefault: false);
                }
            }
        }
    }

    private T Get<T>(string key, T fallback, Func<JsonElement, (T Value, string? Error)> parse)
    {
        readKeys.Add(key);
        var value = fallback;
        var owner = OwnerOf(key);
        for (var i = 0; i < sources.Count; i++)
        {
            var (file, root) = sources[i];
            if ((owner is { } only && only != i) || !TryFind(root, key, out var element))
            {
                continue;
            }

            var (parsed, error) = parse(element);
            if (error is null)
            {
                value = parsed;
            }
            else
            {
                badKeys.Add(key);
                Report(file, key, error);
            }
        }

        return value;
    }

    private int? OwnerOf(string key)
    {
        foreach (var (list, owner) in listOwners)
        {
            if (key.StartsWith(list + ".", StringComparison.Ordinal))
            {
                return owner;
            }
        }

        return null;
    }

    private static bool IsUnder(string key, HashSet<string> prefixes) =>
        prefixes.Any(prefix => key.StartsWith(prefix + ".", StringComparison.Ordinal));

    private void AddFile(string path, bool required)
    {
        if (!File.Exists(path))
        {
            if (required)
            {
                Log.Warning($"{path}: the settings file is missing; built-in defaults are used.");
            }

            return;
        }

        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path}: the settings file cannot be read ({exception.Message}); it is ignored.");
            return;
        }

        AddText(path, text);
    }

    private void AddText(string name, string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text, DocumentOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"{name}: the settings file must hold one JSON object; it is ignored.");
                return;
            }

            sources.Add((name, document.RootElement.Clone()));
        }
        catch (JsonException exception)
        {
            Log.Warning($"{name}: the settings file is not valid JSON ({exception.Message}); it is ignored.");
        }
    }

    private static void Report(string file, string key, string reason, bool keepsDefault = true) =>
        Log.Warning(keepsDefault
            ? $"{file}: \"{key}\" {reason}; the default is used."
            : $"{file}: \"{key}\" {reason}.");

    private static bool TryFind(JsonElement root, string key, out JsonElement element)
    {
        element = root;
        foreach (var segment in key.Split('.'))
        {
            if (element.ValueKind == JsonValueKind.Object && element.TryGetProperty(segment, out var child))
            {
                element = child;
            }
            else if (element.ValueKind == JsonValueKind.Array && int.TryParse(segment, NumberStyles.None, CultureInfo.InvariantCulture, out var index)
                && index < element.GetArrayLength())
            {
                element = element[index];
            }
            else
            {
                return false;
            }
        }

        return true;
    }

    private static IEnumerable<string> LeafKeys(JsonElement element, string prefix)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            foreach (var property in element.EnumerateObject())
            {
                foreach (var key in LeafKeys(property.Value, Join(prefix, property.Name)))
                {
                    yield return key;
                }
            }
        }
        else if (element.ValueKind == JsonValueKind.Array)
        {
            var index = 0;
            foreach (var item in element.EnumerateArray())
            {
                foreach (var key in LeafKeys(item, Join(prefix, index.ToString(CultureInfo.InvariantCulture))))
                {
                    yield return key;
                }

                index++;
            }
        }
        else
        {
            yield return prefix;
        }
    }

    // "ads.creatives.2.id" is known when "ads.creatives.0.id" was asked for: items share their keys.
    private static string ListKeyOf(string key) =>
        string.Join('.', key.Split('.').Select(s => s.Length > 0 && s.All(char.IsAsciiDigit) ? "0" : s));

    private static string Join(string prefix, string name) => prefix.Length == 0 ? name : prefix + "." + name;

    private static string ToCamelCase(string name) => char.ToLowerInvariant(name[0]) + name[1..];
}
