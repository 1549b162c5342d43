using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Storage;

namespace SandboxCity.Engine.Settings;

/// <summary>
/// Stored settings: integers, floats and strings by key, kept as one JSON file in the data folder
/// and written atomically. A file that was read but does not parse (duplicate keys included) is
/// damaged: it is reported once at warning level, kept aside under a name of its own, and the
/// settings start from defaults. A file that cannot be read is kept as it is: the settings run on
/// defaults and saving turns off, so the player's profile is never overwritten.
/// </summary>
public sealed class StoredSettings
{
    /// <summary>Name of the settings file in the data folder.</summary>
    public const string FileName = "settings.json";

    private static readonly JsonDocumentOptions ReadOptions = new() { AllowDuplicateProperties = false };

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);

    /// <summary>Settings kept only in memory (no data folder).</summary>
    public StoredSettings()
    {
    }

    /// <summary>Settings stored in <paramref name="dataDirectory"/>; an existing file is read now.</summary>
    public StoredSettings(string dataDirectory)
        : this(DataFolder.Open(dataDirectory))
    {
    }

    /// <summary>Settings stored in the data folder; an existing file is read now.</summary>
    public StoredSettings(DataFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        Folder = folder;
        FilePath = folder.PathOf(FileName);
        Load();
    }

    /// <summary>The settings file, or none when kept in memory.</summary>
    public string? FilePath { get; }

    /// <summary>The data folder the file lives in, or none when kept in memory.</summary>
    public DataFolder? Folder { get; }

    /// <summary>Whether a change has not yet been written.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Whether a value of any kind is stored under the key.</summary>
    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    /// <summary>
    /// The integer stored under the key, or the default (also when a value of another kind is
    /// stored there).
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>
    /// The float stored under the key, or the default (also when a value of another kind is stored
    /// there).
    /// </summary>
    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>
    /// The string stored under the key, or the default (also when a value of another kind is stored
    /// there).
    /// </summary>
    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>
    /// Stores an integer, replacing any value of the key; written by the next <see cref="Save"/>
    /// (the engine saves when the window loses focus and on quit).
    /// </summary>
    public void SetInt(string key, int value)
    {
        RemoveOthers(key);
        ints[key] = value;
        IsDirty = true;
    }

    /// <summary>Stores a float; infinity and NaN are refused with a warning (JSON cannot hold them), the old value stays.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Stored settings: \"{key}\" cannot be set to {value}, only to a finite number; the old value stays."));
            return;
        }

        RemoveOthers(key);
        floats[key] = value;
        IsDirty = true;
    }

    /// <summary>
    /// Stores a string, replacing any value of the key; written by the next <see cref="Save"/> (the
    /// engine saves when the window loses focus and on quit).
    /// </summary>
    public void SetString(string key, string value)
    {
        RemoveOthers(key);
        strings[key] = value;
        IsDirty = true;
    }

    /// <summary>Removes the value of the key, whatever its kind.</summary>
    public void DeleteKey(string key)
    {
        IsDirty |= ints.Remove(key) | floats.Remove(key) | strings.Remove(key);
    }

    /// <summary>Removes every value.</summary>
    public void DeleteAll()
    {
        ints.Clear();
        floats.Clear();
        strings.Clear();
        IsDirty = true;
    }

    /// <summary>Writes the settings file atomically. A failure turns saving off (said once), never throws.</summary>
    public void Save()
    {
        if (Folder is null)
        {
            IsDirty = false;
            return;
        }

        var root = new JsonObject
        {
            ["ints"] = ToObject(ints, v => JsonValue.Create(v)),
            ["floats"] = ToObject(floats, v => JsonValue.Create(v)),
            ["strings"] = ToObject(strings, v => JsonValue.Create(v)),
        };
        if (Folder.Write(FileName, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true })))
        {
            IsDirty = false;
        }
    }

    private static JsonObject ToObject<T>(Dictionary<string, T> values, Func<T, JsonNode?> convert)
    {
        var result = new JsonObject();
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            result[key] = convert(value);
        }

        return result;
    }

    private void RemoveOthers(string key)
    {
        ints.Remove(key);
        floats.Remove(key);
        strings.Remove(key);
    }

    private void Load()
    {
        var read = Folder!.Read(FileName);
        if (read.State == StoredFileState.Missing)
        {
            return;
        }

        if (read.State == StoredFileState.Unreadable)
        {
            Log.Warning($"Stored settings file {FilePath} cannot be read ({read.Problem}); it is kept as it is and the settings start from defaults.");
            Folder.TurnSavingOff($"the stored settings {FilePath} cannot be read");
            return;
        }

        try
        {
            ReadSections(read.Text!);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            ints.Clear();
            floats.Clear();
            strings.Clear();
            var kept = Folder.KeepAside(FileName);
            Log.Warning(kept is null
                ? $"Stored settings file {FilePath} is damaged ({e.Message}); it could not be moved aside and the settings start from defaults."
                : $"Stored settings file {FilePath} is damaged ({e.Message}); it is kept as {kept} and the settings start from defaults.");
        }
    }

    private void ReadSections(string text)
    {
        using var document = JsonDocument.Parse(text, ReadOptions);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the top level is not an object");
        }

        foreach (var section in document.RootElement.EnumerateObject())
        {
            switch (section.Name)
            {
                case "ints":
                    ReadSection(section, ints, v => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? (true, i) : (false, 0));
                    break;
                case "floats":
                    ReadSection(section, floats, v => v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) ? (true, f) : (false, 0f));
                    break;
                case "strings":
                    ReadSection(section, strings, v => (v.ValueKind == JsonValueKind.String, v.ValueKind == JsonValueKind.String ? v.GetString()! : string.Empty));
                    break;
            }
        }
    }

    private static void ReadSection<T>(JsonProperty section, Dictionary<string, T> into, Func<JsonElement, (bool Ok, T Value)> read)
    {
        if (section.Value.ValueKind == JsonValueKind.Null)
        {
            return;
        }

        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"'{section.Name}' is not an object"));
        }

        foreach (var entry in section.Value.EnumerateObject())
        {
            var (ok, value) = read(entry.Value);
            into[entry.Name] = ok ? value
                : throw new FormatException($"'{section.Name}.{entry.Name}' does not hold a value of its section's type");
        }
    }
}
