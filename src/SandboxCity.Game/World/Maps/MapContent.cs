using System.Globalization;
using SandboxCity.Game.World.Catalogue;
using SandboxCity.Game.World.Content;

namespace SandboxCity.Game.World.Maps;

/// <summary>The start content and reward rows of every map scene, by scene name (maps.json).</summary>
public sealed class MapContent
{
    public const string File = "maps.json";

    private static readonly string[] MapScenes = [SceneNames.MapCity, SceneNames.MapDesert, SceneNames.MapBlock];

    /// <summary>
    /// The most start content one map may spawn, all rows together: with a full map of placed
    /// objects beside it the frame rate holds (the start cars drive and never rest).
    /// </summary>
    public const int MaxStartCount = 40;

    /// <summary>The most reward pickups one map may scatter, all rows together.</summary>
    public const int MaxRewardCount = 40;

    public required Dictionary<string, MapStartContent?> maps { get; init; }

    /// <summary>The rows of a map; a map the file does not list starts empty.</summary>
    public MapStartContent For(string sceneName) => maps.GetValueOrDefault(sceneName) ?? new MapStartContent();

    /// <summary>Reads and checks the file against the catalogue; a bad row throws a content error naming map, row and field.</summary>
    public static MapContent Load(string contentFolder, ShopData shop)
    {
        var content = ContentReader.Read<MapContent>(Path.Combine(contentFolder, File), File);
        content.Check(shop);
        return content;
    }

    /// <summary>
    /// Every map is a map scene and no entry is null; every start row names an existing entry; no
    /// count is negative, and each map's start content, its pickups and its limit of placed
    /// objects stay within what the game can play.
    /// </summary>
    public void Check(ShopData shop)
    {
        foreach (var (name, map) in maps)
        {
            if (Array.IndexOf(MapScenes, name) < 0)
            {
                throw new ContentException(File, "maps." + name, null, $"not a map scene (known: {string.Join(", ", MapScenes)})");
            }

            if (map is null)
            {
                throw new ContentException(File, "maps." + name, null, "the entry is empty (null)");
            }

            if (map.placedLimit < 1 || map.placedLimit > MapStartContent.MaxPlacedLimit)
            {
                throw new ContentException(File, "maps." + name, "placedLimit", string.Create(CultureInfo.InvariantCulture, $"must be a whole number from 1 to {MapStartContent.MaxPlacedLimit}"));
            }

            var started = 0;
            for (var i = 0; i < map._dataStartInfos.Count; i++)
            {
                var row = map._dataStartInfos[i];
                var entry = Entry(name, "_dataStartInfos", i);
                if (row is null)
                {
                    throw new ContentException(File, entry, null, "the entry is empty (null)");
                }

                var units = row.ShopType == ShopType.Player ? null : shop.shopdatas.GetValueOrDefault(row.ShopType);
                if (units is null || row.id < 0 || row.id >= units.Count)
                {
                    throw new ContentException(File, entry, "id", string.Create(CultureInfo.InvariantCulture, $"{row.ShopType} has no entry {row.id}"));
                }

                started = CheckCount(row.count, started, MaxStartCount, entry, "start rows");
            }

            var rewards = 0;
            for (var i = 0; i < map._dataStartRewardInfos.Count; i++)
            {
                var row = map._dataStartRewardInfos[i];
                var entry = Entry(name, "_dataStartRewardInfos", i);
                if (row is null)
                {
                    throw new ContentException(File, entry, null, "the entry is empty (null)");
                }

                rewards = CheckCount(row.count, rewards, MaxRewardCount, entry, "pickup rows");
            }
        }
    }

    // Counts add up over a map's rows: the bound is on what the map spawns, however it is split.
    private static int CheckCount(int count, int before, int bound, string entry, string what)
    {
        if (count < 0)
        {
            throw new ContentException(File, entry, "count", "must be 0 or more");
        }

        var total = (long)before + count;
        if (total > bound)
        {
            throw new ContentException(File, entry, "count", string.Create(CultureInfo.InvariantCulture, $"the counts of the map's {what} add up to {total} here, more than the {bound} a map may have"));
        }

        return (int)total;
    }

    private static string Entry(string map, string list, int index) => string.Create(CultureInfo.InvariantCulture, $"maps.{map}.{list}[{index}]");
}
