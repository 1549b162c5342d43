using System.Globalization;
using SandboxCity.Game.World.Catalogue;
using SandboxCity.Game.World.Content;

namespace SandboxCity.Game.World.Maps;

/// <summary>The start content and reward rows of every map scene, by scene name (maps.json).</summary>
public sealed class MapContent
{
    public const string File = "maps.json";

    private static readonly string[] MapScenes = [SceneNames.MapCity, SceneNames.MapDesert, SceneNames.MapBlock];

    public required Dictionary<string, MapStartContent> maps { get; init; }

    /// <summary>The rows of a map; a map the file does not list starts empty.</summary>
    public MapStartContent For(string sceneName) => maps.GetValueOrDefault(sceneName) ?? new MapStartContent();

    /// <summary>Reads and checks the file against the catalogue; a bad row throws a content error naming map, row and field.</summary>
    public static MapContent Load(string contentFolder, ShopData shop)
    {
        var content = ContentReader.Read<MapContent>(Path.Combine(contentFolder, File), File);
        content.Check(shop);
        return content;
    }

    /// <summary>Every map is a map scene; every start row names an existing entry; no count is negative.</summary>
    public void Check(ShopData shop)
    {
        foreach (var (name, map) in maps)
        {
            if (Array.IndexOf(MapScenes, name) < 0)
            {
                throw new ContentException(File, "maps." + name, null, $"not a map scene (known: {string.Join(", ", MapScenes)})");
            }

            for (var i = 0; i < map._dataStartInfos.Count; i++)
            {
                var row = map._dataStartInfos[i];
                var entry = Entry(name, "_dataStartInfos", i);
                var units = row.ShopType == ShopType.Player ? null : shop.shopdatas.GetValueOrDefault(row.ShopType);
                if (units is null || row.id < 0 || row.id >= units.Count)
                {
                    throw new ContentException(File, entry, "id", string.Create(CultureInfo.InvariantCulture, $"{row.ShopType} has no entry {row.id}"));
                }

                CheckCount(row.count, entry);
            }

            for (var i = 0; i < map._dataStartRewardInfos.Count; i++)
            {
                CheckCount(map._dataStartRewardInfos[i].count, Entry(name, "_dataStartRewardInfos", i));
            }
        }
    }

    private static void CheckCount(int count, string entry)
    {
        if (count < 0)
        {
            throw new ContentException(File, entry, "count", "must be 0 or more");
        }
    }

    private static string Entry(string map, string list, int index) => string.Create(CultureInfo.InvariantCulture, $"maps.{map}.{list}[{index}]");
}
