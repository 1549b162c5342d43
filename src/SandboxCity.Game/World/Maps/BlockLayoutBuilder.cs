/*
 * Builds one MapLayout in a single pass: Build sets the start pose and two waypoint rings from
 * Ring, then adds floor, walls, roads, blocks and climbs through LayoutWriter's helpers. Positions
 * are metres around the yard's centre, and several pieces meet only because their numbers agree.
 */
using System.Numerics;
using static SandboxCity.Game.World.Maps.LayoutWriter;

namespace SandboxCity.Game.World.Maps;

/// <summary>
/// The block map: a walled concrete yard full of crates and blocks to climb, with ramps, stairs
/// and a ring road inside the walls.
/// </summary>
public static class BlockLayoutBuilder
{
    /// <summary>
    /// Moves the floor and walls only; the roads at 48 and the rings at 48 and 54 are fixed and
    /// must stay inside it.
    /// </summary>
    public const float HalfExtent = 104f;
    public const float WallHeight = 4f;

    public static MapLayout Build()
    {
        var map = new MapLayout
        {
            SceneName = SceneNames.MapBlock,
            MapType = MapType.MapDesert,
            StartPoint = new Vector3(0f, 0f, -40f),

            // Towards the middle of the yard, where the blocks, the stairs and the ramp stand.
            StartYaw = 0f,
            Sky = (170, 180, 200),
            FogDistance = 120f,
            Road = Ring(48f, out var roadSize),
            SizePointRoad = roadSize,
            Margin = Ring(54f, out var marginSize),
            SizePointMargin = marginSize,
            HalfExtent = HalfExtent,
        };

        Surface(map, SurfaceKind.Concrete, 0f, 0f, 2 * HalfExtent, 2 * HalfExtent, 0f, 1f);
        foreach (var side in new[] { -1f, 1f })
        {
            Solid(map, SurfaceKind.Wall, 0f, 0f, side * HalfExtent, 2 * HalfExtent, WallHeight, 1f);
            Solid(map, SurfaceKind.Wall, side * HalfExtent, 0f, 0f, 1f, WallHeight, 2 * HalfExtent);
            Surface(map, SurfaceKind.Asphalt, 0f, side * 48f, 104f, 8f, 0.02f, 0.1f);
            // Spans 88, not 104, to end at ±44, where the crossing roads begin, so the surfaces
            // don't overlap.
            Surface(map, SurfaceKind.Asphalt, side * 48f, 0f, 8f, 88f, 0.02f, 0.1f);
        }

        // A grid of blocks of several heights, some low enough to step onto.
        for (var a = -2; a <= 2; a++)
        {
            for (var b = -2; b <= 2; b++)
            {
                var h = Hash(a + 10, b + 10);
                // The cell at (0, -30) stays empty because it lies just ahead of the start point.
                if ((a == 0 && b == -2) || h < 0.25f)
                {
                    continue;
                }

                // For example, h = 0.3 gives a 0.25 step, 0.45 gives 1 + 1 * 2 = 3, and 0.8 gives
                // 7.
                var height = h < 0.4f ? 0.25f : 1f + (MathF.Floor(h * 4f) * 2f);
                var size = 5f + (Hash(a, b, 1) * 3f);
                Solid(map, h < 0.4f ? SurfaceKind.Step : SurfaceKind.Building, a * 15f, 0f, b * 15f, size, height, size);
            }
        }

        // Six rises of 0.2 reach the next slab's 1.2 top; the 4.2 run ends at its edge, z = -27.9.
        Stairs(map, -8f, -30f, 3f, 6, 0.2f, 0.7f);
        Solid(map, SurfaceKind.Concrete, -8f, 0f, -25.4f, 3f, 1.2f, 5f);
        // Ends at z = -24, where the slab behind it starts at the same height.
        Ramp(map, 8f, -28f, 4f, 8f, 0f, 1.2f, risesTowardsPositiveZ: true);
        Solid(map, SurfaceKind.Concrete, 8f, 0f, -21.5f, 4f, 1.2f, 5f);
        return map;
    }

    private static Vector3?[,] Ring(float radius, out (int X, int Y) size)
    {
        const int Count = 9;
        var grid = new Vector3?[Count, Count];
        var step = 2 * radius / (Count - 1);
        for (var a = 0; a < Count; a++)
        {
            for (var b = 0; b < Count; b++)
            {
                // Only border cells get a point; inner ones stay null. Radius 48 gives a step of
                // 12, from -48 to 48.
                if (a is 0 or Count - 1 || b is 0 or Count - 1)
                {
                    grid[a, b] = new Vector3(-radius + (a * step), 0f, -radius + (b * step));
                }
            }
        }

        size = (Count, Count);
        return grid;
    }
}
