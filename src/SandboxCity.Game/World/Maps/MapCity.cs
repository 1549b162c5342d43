using SandboxCity.Engine.Objects;

namespace SandboxCity.Game.World.Maps;

/// <summary>
/// The city map: lists its waypoints when it is created, and picks random road points for cars and
/// margin points for wildlife.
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
                if (grid[i, j] is { } node)
                {
                    result.Add(node);
                }
            }
        }

        return result;
    }
}
