using System.Numerics;
using BenchmarkDotNet.Attributes;
using SandboxCity.Engine.Navigation;

namespace SandboxCity.Bench;

/// <summary>One A* search on a 256 x 256 grid, unbudgeted, path smoothing included.</summary>
[MemoryDiagnoser]
public class NavPathSearchBenchmarks
{
    private const int Cells = 256;
    private readonly NavPath path = new();
    private NavPathSearch open = null!;
    private NavPathSearch closed = null!;
    private NavPathSearch walled = null!;

    [GlobalSetup]
    public void Setup()
    {
        open = new NavPathSearch(NavBenchMaps.OpenSquare(Cells));
        closed = new NavPathSearch(NavBenchMaps.OpenSquare(Cells, NavBenchMaps.ClosedCorner(Cells)));
        // Long walls with alternating openings: the search has to wind through the whole grid.
        var walls = new List<NavBox>();
        for (int i = 1; i < 8; i++)
        {
            float z = i * 32f;
            bool openingEast = (i & 1) == 0;
            walls.Add(openingEast
                ? NavBox.Obstacle(new Vector3(0f, 0f, z), new Vector3(Cells - 8f, 3f, z + 1f))
                : NavBox.Obstacle(new Vector3(8f, 0f, z), new Vector3(Cells, 3f, z + 1f)));
        }

        walled = new NavPathSearch(NavBenchMaps.OpenSquare(Cells, [.. walls]));
    }

    [Benchmark(Baseline = true)]
    public int CornerToCornerOpen() => Search(open);

    [Benchmark]
    public int CornerToCornerAroundWalls() => Search(walled);

    /// <summary>The goal is walled in: the whole reachable grid is searched before the nearest point is taken.</summary>
    [Benchmark]
    public int UnreachableWholeGrid() => Search(closed);

    private int Search(NavPathSearch search)
    {
        search.Run(new Vector3(3.5f, 0f, 3.5f), new Vector3(Cells - 3.5f, 0f, Cells - 3.5f), 0.4f);
        search.WritePath(path);
        return path.Count;
    }
}
