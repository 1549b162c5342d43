using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.World.Maps;

/// <summary>
/// The map behaviour of every map scene: lists its waypoints when it is created, spawns its start
/// content on random road points (cars) and margin points (wildlife), and scatters its pickups.
/// The desert and the block map are this kind too, with their own <see cref="MapBase.MapType"/>.
/// </summary>
public class MapCity : MapBase
{
    [RuntimeOnly]
    public List<Transform> allMargins = [];

    [RuntimeOnly]
    public List<Transform> allRoads = [];

    [RuntimeOnly]
    public int countMargin;

    [RuntimeOnly]
    public int countRoad;

    /// <summary>Sets the sky and lists every non-empty waypoint of both grids within their extents.</summary>
    protected override void Init()
    {
        ApplySky();
        allMargins = Collect(Margin, sizePointMargin);
        allRoads = Collect(Road, sizePointRoad);
        countMargin = allMargins.Count;
        countRoad = allRoads.Count;
    }

    /// <summary>
    /// Spawns the start content, each object solid at a random waypoint of its kind and started
    /// as map content, then the reward pickups. A row of a kind without a spawn point, or whose
    /// grid is empty, is skipped with one warning: the rest of the map still loads.
    /// </summary>
    public override void LoadMap()
    {
        objStart = [];
        if (GameManager.Instance.Alive()?.Pool is not { } pool)
        {
            Log.Error($"Map '{SceneObject.Name}': no spawn registry to take the start content from.");
            return;
        }

        foreach (var row in _dataStartInfos)
        {
            if (!HasSpawnPoint(row.ShopType))
            {
                Log.Warning($"Map '{SceneObject.Name}': {row.ShopType} start content has no spawn point here; the row of {row.count} is skipped.");
                continue;
            }

            for (var i = 0; i < row.count; i++)
            {
                var obj = pool.InstantiateObj(row.ShopType, row.id);
                obj.Transform.Position = GetPointRandom(row.ShopType)!.Position;
                obj.SetInfo(GenerateType.OnMap, row.ShopType, row.id);
                objStart.Add(obj);
            }
        }

        LoadReward();
    }

    /// <summary>Whether start content of a kind has a waypoint to go to on this map.</summary>
    public bool HasSpawnPoint(ShopType shopType) => shopType switch
    {
        ShopType.Car => countRoad > 0,
        ShopType.Neutral => countMargin > 0,
        _ => false,
    };

    /// <summary>A uniformly chosen margin waypoint.</summary>
    public Transform RandomPointMargin() => allMargins[Engine.Random.Range(0, countMargin)];

    /// <summary>A uniformly chosen road waypoint.</summary>
    public Transform RandomPointRoad() => allRoads[Engine.Random.Range(0, countRoad)];

    /// <summary>Where start content of a kind goes: cars on the roads, wildlife on the margins, nothing else.</summary>
    public Transform? GetPointRandom(ShopType shopType) => shopType switch
    {
        ShopType.Car => RandomPointRoad(),
        ShopType.Neutral => RandomPointMargin(),
        _ => null,
    };

    private static List<Transform> Collect(Transform?[,] grid, (int x, int y) size)
    {
        var result = new List<Transform>();
        for (var i = 0; i < size.x; i++)
        {
            for (var j = 0; j < size.y; j++)
            {
                var node = grid[i, j];
                if (node != null)
                {
                    result.Add(node);
                }
            }
        }

        return result;
    }
}
