using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using SandboxCity.Engine.Diagnostics;

namespace SandboxCity.Engine.Settings;

/// <summary>
/// Stored settings: integers, floats and strings by key, kept as one JSON file in the data folder
/// and written by atomic replace. A damaged file is reported once at warning level, kept beside
/// the new one with the suffix ".damaged", and the settings start from defaults.
/// </summary>
public sealed class StoredSettings
{
    /// <summary>Name of the settings file in the data folder.</summary>
    public const string FileName = "settings.json";

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);

    /// <summary>Settings kept only in memory (no data folder).</summary>
    public StoredSettings()
    {
    }

    /// <summary>Settings stored in <paramref name="dataDirectory"/>; an existing file is read now.</summary>
    public StoredSettings(string dataDirectory)
    {
        FilePath = Path.Combine(dataDirectory, FileName);
        Load();
    }

    /// <summary>The settings file, or none when kept in memory.</summary>
    public string? FilePath { get; }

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

    /// <summary>Stores an integer, replacing any value of the key; kept in memory until <see cref="Save"/>.</summary>
    public void SetInt(string key, int value)
    {
        RemoveOthers(key);
        ints[key] = value;
        IsDirty = true;
    }

    /// <summary>Stores a float, replacing any value of the key; kept in memory until <see cref="Save"/>.</summary>
    public void SetFloat(string key, float value)
    {
        RemoveOthers(key);
        floats[key] = value;
        IsDirty = true;
    }

    /// <summary>Stores a string, replacing any value of the key; kept in memory until <see cref="Save"/>.</summary>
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

    /// <summary>Writes the settings file (temporary file, then atomic replace). A failure is logged, never thrown.</summary>
    public void Save()
    {
        if (FilePath is null)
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
        var temporary = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            File.WriteAllText(temporary, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temporary, FilePath, overwrite: true);
            IsDirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Stored settings could not be written to {FilePath}: {e.Message}");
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
        if (FilePath is null || !File.Exists(FilePath))
        {
            return;
        }

        try
        {
            var root = JsonNode.Parse(File.ReadAllText(FilePath)) as JsonObject
                ?? throw new FormatException("the top level is not an object");
            foreach (var (key, node) in Section(root, "ints"))
            {
                ints[key] = Present(key, node).GetValue<int>();
            }

            foreach (var (key, node) in Section(root, "floats"))
            {
                floats[key] = Present(key, node).GetValue<float>();
            }

            foreach (var (key, node) in Section(root, "strings"))
            {
                strings[key] = Present(key, node).GetValue<string>();
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            ints.Clear();
            floats.Clear();
            strings.Clear();
            var damaged = FilePath + ".damaged";
            Log.Warning($"Stored settings file {FilePath} is damaged ({e.Message}); it is kept as {Path.GetFileName(damaged)} and the settings start from defaults.");
            try
            {
                File.Move(FilePath, damaged, overwrite: true);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The damaged settings file could not be moved aside: {moveError.Message}");
            }
        }
    }

    private static JsonNode Present(string key, JsonNode? node) =>
        node ?? throw new FormatException($"'{key}' has no value");

    private static IEnumerable<KeyValuePair<string, JsonNode?>> Section(JsonObject root, string name)
    {
        if (!root.TryGetPropertyValue(name, out var node) || node is null)
        {
            return [];
        }

        return node as JsonObject ?? throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"'{name}' is not an object"));
    }
}
