/*
 * Builds a fixed layout as plain data: Build fills a MapLayout with boxes and cactus props, and
 * takes its waypoints from RoadCross and Ring. Houses, rocks and cacti get position and size from
 * Hash, whose second argument acts as a channel (0-2, 10-13, 20-22), so no two properties share a
 * draw. Repeated calls therefore give equal layouts.
 */
using System.Numerics;
using static SandboxCity.Game.World.Maps.LayoutWriter;

namespace SandboxCity.Game.World.Maps;

/// <summary>
/// The desert map: open sand with a crossroads, a few flat-roofed adobe houses, rocks, dunes to
/// drive up and cacti.
/// </summary>
public static class DesertLayoutBuilder
{
    public const float HalfExtent = 104f;

    public static MapLayout Build()
    {
        var map = new MapLayout
        {
            SceneName = SceneNames.MapDesert,
            MapType = MapType.MapDesert,
            StartPoint = new Vector3(6f, 0f, 6f),
            Sky = (240, 205, 160),
            FogDistance = 140f,
            Road = RoadCross(out var roadSize),
            SizePointRoad = roadSize,
            Margin = Ring(out var marginSize),
            SizePointMargin = marginSize,
            HalfExtent = HalfExtent,
        };

        Surface(map, SurfaceKind.Sand, 0f, 0f, 2 * HalfExtent, 2 * HalfExtent, 0f, 1f);
        Surface(map, SurfaceKind.Asphalt, 0f, 0f, 2 * HalfExtent, 8f, 0.02f, 0.1f);
        // The road along z comes in two halves that stop at ±4, the edges of the road along x, so
        // the surfaces don't overlap at the crossing.
        Surface(map, SurfaceKind.Asphalt, 0f, -52f, 8f, 96f, 0.02f, 0.1f);
        Surface(map, SurfaceKind.Asphalt, 0f, 52f, 8f, 96f, 0.02f, 0.1f);

        for (var k = 0; k < 8; k++)
        {
            // The 0.4 radian turn keeps the eight directions off the axes: even at radius 22 a
            // house centre lies over 8 units from both road centre lines.
            var angle = k * (MathF.PI / 4f) + 0.4f;
            var radius = 22f + (Hash(k, 0) * 30f);
            var x = MathF.Cos(angle) * radius;
            var z = MathF.Sin(angle) * radius;
            var size = 7f + (Hash(k, 1) * 5f);
            var height = 3.5f + (Hash(k, 2) * 3f);
            Solid(map, SurfaceKind.Building, x, 0f, z, size, height, size);
            Solid(map, SurfaceKind.Roof, x, height, z, size + 0.6f, 0.3f, size + 0.6f);
            Solid(map, SurfaceKind.Step, x, 0f, z - (size / 2f) - 0.4f, 2.5f, 0.2f, 0.8f);
        }

        for (var k = 0; k < 10; k++)
        {
            var x = (Hash(k, 10) - 0.5f) * 170f;
            var z = (Hash(k, 11) - 0.5f) * 170f;
            // Dropped rocks are not redrawn, so ten is the upper limit. The largest, 4.5 by 5.4,
            // reaches about 3.5 from its centre, so at any yaw it stays off the road, which ends
            // at 4.
            if (MathF.Abs(x) < 8f || MathF.Abs(z) < 8f)
            {
                continue;
            }

            var size = 1.5f + (Hash(k, 12) * 3f);
            Solid(map, SurfaceKind.Rock, x, 0f, z, size, size * 0.7f, size * 1.2f, Hash(k, 13) * 90f);
        }

        // The first two ramps meet at z = -25 in a ridge 1.5 high; the third ends at z = 36
        // against a flat top 2 high.
        Ramp(map, 30f, -30f, 6f, 10f, 0f, 1.5f, risesTowardsPositiveZ: true);
        Ramp(map, 30f, -20f, 6f, 10f, 0f, 1.5f, risesTowardsPositiveZ: false);
        Ramp(map, -35f, 30f, 6f, 12f, 0f, 2f, risesTowardsPositiveZ: true);
        Solid(map, SurfaceKind.Sand, -35f, 0f, 38f, 6f, 2f, 4f);

        for (var k = 0; k < 16; k++)
        {
            var x = (Hash(k, 20) - 0.5f) * 180f;
            var z = (Hash(k, 21) - 0.5f) * 180f;
            if (MathF.Abs(x) > 6f && MathF.Abs(z) > 6f)
            {
                map.Props.Add(new PropPlacement(PropKind.Cactus, new Vector3(x, 0f, z), Hash(k, 22) * 360f));
            }
        }

        return map;
    }

    /// <summary>
    /// Fills the middle row and column, from -88 to 88, and leaves other cells null. At k = 4 both
    /// writes put the same crossing point in grid[4, 4].
    /// </summary>
    private static Vector3?[,] RoadCross(out (int X, int Y) size)
    {
        var grid = new Vector3?[9, 9];
        for (var k = 0; k < 9; k++)
        {
            var offset = -88f + (k * 22f);
            grid[k, 4] = new Vector3(offset, 0.02f, 0f);
            grid[4, k] = new Vector3(0f, 0.02f, offset);
        }

        size = (9, 9);
        return grid;
    }

    /// <summary>
    /// Only border cells are filled, with coordinates running from -85 to 86 in steps of 19.
    /// </summary>
    private static Vector3?[,] Ring(out (int X, int Y) size)
    {
        var grid = new Vector3?[10, 10];
        for (var a = 0; a < 10; a++)
        {
            for (var b = 0; b < 10; b++)
            {
                if (a is 0 or 9 || b is 0 or 9)
                {
                    grid[a, b] = new Vector3(-85f + (a * 19f), 0f, -85f + (b * 19f));
                }
            }
        }

        size = (10, 10);
        return grid;
    }
}
