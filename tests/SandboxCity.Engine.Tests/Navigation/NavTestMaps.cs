using System.Numerics;
using SandboxCity.Engine.Navigation;

namespace SandboxCity.Engine.Tests.Navigation;

/// <summary>Small maps: a flat ground slab (top at Y 0) of the given size with extra boxes on it.</summary>
internal static class NavTestMaps
{
    public static NavGridSettings Settings(float size = 20f, float cellSize = 0.5f) => new()
    {
        CellSize = cellSize,
        Min = Vector2.Zero,
        Max = new Vector2(size, size),
        MaxSlopeDegrees = 40f,
        MaxStepHeight = 0.3f,
        AgentHeight = 1.8f,
        MaxClearance = 2f,
    };

    public static NavGrid Flat(float size, params NavBox[] boxes) => Flat(Settings(size), boxes);

    public static NavGrid Flat(NavGridSettings settings, params NavBox[] boxes) =>
        new NavGridBuilder(settings)
            .Add(NavBox.Surface(new Vector3(settings.Min.X, -1f, settings.Min.Y), new Vector3(settings.Max.X, 0f, settings.Max.Y)))
            .AddRange(boxes)
            .Build();

    /// <summary>A wall across the map at Z 10 from X 0 to 20 with a gap from <paramref name="gapMinX"/> to <paramref name="gapMaxX"/>.</summary>
    public static NavBox[] WallWithGap(float gapMinX, float gapMaxX) =>
    [
        NavBox.Obstacle(new Vector3(0f, 0f, 9.5f), new Vector3(gapMinX, 3f, 10.5f)),
        NavBox.Obstacle(new Vector3(gapMaxX, 0f, 9.5f), new Vector3(20f, 3f, 10.5f)),
    ];

    public static NavPath Search(NavGrid grid, Vector3 from, Vector3 to, float radius = 0.3f)
    {
        var search = new NavPathSearch(grid);
        search.Run(from, to, radius);
        var path = new NavPath();
        search.WritePath(path);
        return path;
    }

    /// <summary>Asserts that an agent of <paramref name="radius"/> can walk every segment of the path.</summary>
    public static void AssertWalkable(NavGrid grid, NavPath path, float radius)
    {
        Assert.True(path.Count >= 1);
        for (int i = 1; i < path.Count; i++)
        {
            Assert.True(grid.IsSegmentClear(path[i - 1], path[i], radius), $"segment {i - 1} -> {i} ({path[i - 1]} -> {path[i]}) is not clear");
        }
    }

    public static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
