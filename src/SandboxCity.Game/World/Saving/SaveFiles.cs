/*
 * Converts a sandbox to JSON text and back, and decides whether a stored file can be used. On the
 * way out, the autosave takes the name from FileNameOf and the text from Serialize and hands both
 * to the SaveWriter; nothing here writes a save itself. On the way in, Read fetches the text,
 * Parse checks the file as a whole, and Entry checks one object at a time through TryInt and
 * TryFloats. A fault in the whole file travels up as a problem string, a fault in one entry as a
 * null that Parse counts. No state is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Storage;

namespace SandboxCity.Game.World.Saving;

/// <summary>
/// The save files, one per map in the data folder ("save_MAP.json"), as versioned JSON. A file that
/// does not parse, or is of a newer version than this build writes, is moved aside and reported,
/// never overwritten; a damaged entry is skipped with one warning for the file and the rest loads.
/// </summary>
public static class SaveFiles
{
    /// <summary>
    /// A repeated key fails during parsing, inside the try block in Parse, so it counts as damage
    /// instead of one value being picked.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new() { AllowDuplicateProperties = false };

    /// <summary>The file name of a map's save.</summary>
    public static string FileNameOf(string map)
    {
        // The check keeps dots and path separators out, so the name stays a plain file name:
        // "Town_2" gives "save_Town_2.json", while "a/b" throws.
        ArgumentException.ThrowIfNullOrEmpty(map);
        foreach (var c in map)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-')
            {
                throw new ArgumentException($"A map name for a save is letters, digits, '_' and '-', not '{map}'.", nameof(map));
            }
        }

        return "save_" + map + ".json";
    }

    /// <summary>The save as the JSON text that is written.</summary>
    public static string Serialize(SandboxSave save)
    {
        ArgumentNullException.ThrowIfNull(save);
        // List order is kept here and in Parse, so Restore adds the objects back in the order they
        // were captured.
        var objects = new JsonArray();
        foreach (var o in save.Objects)
        {
            // Entry looks these keys up by the same names and requires them; renaming one on this
            // side alone would make it skip the entries written.
            var entry = new JsonObject
            {
                ["kind"] = o.Kind,
                ["id"] = o.Id,
                ["position"] = new JsonArray(o.Position.X, o.Position.Y, o.Position.Z),
                ["rotation"] = new JsonArray(o.Rotation.X, o.Rotation.Y, o.Rotation.Z, o.Rotation.W),
                ["frozen"] = o.Frozen,
            };
            // An object without health gets no key at all, which Entry reads back as null.
            if (o.Health is { } hp)
            {
                entry["health"] = hp;
            }

            objects.Add(entry);
        }

        return new JsonObject { ["version"] = save.Version, ["map"] = save.Map, ["objects"] = objects }.ToJsonString();
    }

    /// <summary>Reads a map's save; a damaged or newer file is kept aside and reported.</summary>
    public static SaveRead Read(DataFolder folder, string map)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var name = FileNameOf(map);
        var read = folder.Read(name);
        switch (read.State)
        {
            case StoredFileState.Missing:
                return new SaveRead(SaveReadState.None, null);
            case StoredFileState.Unreadable:
                Log.Warning($"The save {name} cannot be read ({read.Problem}); it is left as it is and this map's sandbox is not saved.");
                return new SaveRead(SaveReadState.Unreadable, null, Problem: read.Problem);
        }

        // A non-null answer is the problem; null means that save has been set.
        if (Parse(read.Text!, map, out var save, out var skipped) is { } problem)
        {
            // Moving the file frees its name, so a later save cannot replace the player's data. A
            // null answer means it is still in place, hence the Unreadable state below.
            var kept = folder.KeepAside(name);
            Log.Warning(kept is null
                ? $"The save {name} cannot be used ({problem}) and could not be moved aside; it is left as it is."
                : $"The save {name} cannot be used ({problem}); it is kept as {kept} and the map starts fresh.");
            return new SaveRead(kept is null ? SaveReadState.Unreadable : SaveReadState.KeptAside, null, Problem: problem, KeptAs: kept);
        }

        if (skipped > 0)
        {
            Log.Warning($"The save {name}: {skipped} damaged entr{(skipped == 1 ? "y was" : "ies were")} skipped; the rest is loaded.");
        }

        return new SaveRead(SaveReadState.Loaded, save, skipped);
    }

    /// <summary>The problem of the whole file, or none with the save and how many entries were skipped.</summary>
    public static string? Parse(string text, string map, out SandboxSave? save, out int skipped)
    {
        ArgumentNullException.ThrowIfNull(text);
        save = null;
        skipped = 0;
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: ReadOptions);
        }
        catch (JsonException e)
        {
            return "it is not valid JSON: " + e.Message;
        }
        catch (ArgumentException e)
        {
            return "it is not valid JSON: " + e.Message;
        }

        if (root is not JsonObject file)
        {
            return "it is not a JSON object";
        }

        // The version is judged before the other keys, so a newer file with another layout is
        // reported as newer, not as damaged. Zero, a missing key and the string "1" fail here.
        if (!TryInt(file["version"], out var version) || version < 1)
        {
            return "it has no version";
        }

        if (version > SandboxSave.CurrentVersion)
        {
            return $"it is of version {version}, newer than this build reads ({SandboxSave.CurrentVersion})";
        }

        // The comparison is exact, so a save copied under another map's file name is refused.
        if (file["map"] is not JsonValue mapValue || !mapValue.TryGetValue<string>(out var savedMap) || savedMap != map)
        {
            return $"it is not the save of {map}";
        }

        if (file["objects"] is not JsonArray list)
        {
            return "it has no object list";
        }

        var objects = new List<SavedObject>(list.Count);
        foreach (var node in list)
        {
            // With five elements and one damaged, four objects are loaded and skipped is 1; a JSON
            // null counts as damaged too.
            if (Entry(node) is { } entry)
            {
                objects.Add(entry);
            }
            else
            {
                skipped++;
            }
        }

        save = new SandboxSave(version, map, objects);
        return null;
    }

    private static SavedObject? Entry(JsonNode? node)
    {
        // Only the form is checked; whether the catalogue has this kind and id is settled in
        // SandboxSnapshot.Restore.
        if (node is not JsonObject o
            || o["kind"] is not JsonValue kindValue || !kindValue.TryGetValue<string>(out var kind) || kind.Length == 0
            || !TryInt(o["id"], out var id) || id < 0
            || !TryFloats(o["position"], 3, out var p)
            || !TryFloats(o["rotation"], 4, out var r)
            || o["frozen"] is not JsonValue frozenValue || !frozenValue.TryGetValue<bool>(out var frozen))
        {
            return null;
        }

        int? health = null;
        // A missing or null health is valid, but one that is present and not an int, such as 12.5,
        // rejects the entry. Its range is left to Restore, which clamps it.
        if (o["health"] is { } hpNode)
        {
            if (!TryInt(hpNode, out var hp))
            {
                return null;
            }

            health = hp;
        }

        var rotation = new Quaternion(r[0], r[1], r[2], r[3]);
        var length = rotation.Length();
        // Four zeros have length 0 and no direction to normalise, so they are refused; (0, 0, 0,
        // 1.2) passes and becomes (0, 0, 0, 1) below.
        if (length < 0.5f || length > 1.5f)
        {
            return null;
        }

        // A rotation written by this game is unit length to the last digits; only a hand-edited one is normalised.
        if (MathF.Abs(length - 1f) > 1e-4f)
        {
            rotation = Quaternion.Normalize(rotation);
        }

        return new SavedObject(kind, id, new Vector3(p[0], p[1], p[2]), rotation, frozen, health);
    }

    private static bool TryInt(JsonNode? node, out int value)
    {
        value = 0;
        // Fractions and numbers outside the int range, such as 3000000000, give false.
        return node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out value);
    }

    private static bool TryFloats(JsonNode? node, int count, out float[] values)
    {
        values = new float[count];
        // The exact count lets Entry index the result without further checks.
        if (node is not JsonArray array || array.Count != count)
        {
            return false;
        }

        for (var i = 0; i < count; i++)
        {
            // The number's JSON text is parsed with the invariant culture, so a decimal point
            // reads the same on every system. A value like 1e39 overflows float to infinity and is
            // refused by the IsFinite test.
            if (array[i] is not JsonValue v || v.GetValueKind() != JsonValueKind.Number
                || !float.TryParse(v.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) || !float.IsFinite(values[i]))
            {
                return false;
            }
        }

        return true;
    }
}
