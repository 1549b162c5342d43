using System.Numerics;
using static SandboxCity.Game.World.Maps.LayoutWriter;

namespace SandboxCity.Game.World.Maps;

/// <summary>
/// The city map: a grid of blocks around the origin separated by roads, with raised pavements and
/// kerbs, buildings with entrance steps, a park, a plaza with a ramp, lamp posts and trees, and
/// open grass margins around it.
/// </summary>
public static class CityLayoutBuilder
{
    public const int BlocksPerSide = 4;
    public const float BlockSize = 28f;
    public const float RoadWidth = 10f;
    public const float KerbHeight = 0.15f;
    public const float GroundHalfExtent = 140f;

    /// <summary>Half the side of the built-up square (blocks and roads).</summary>
    public const float CoreHalfExtent = ((BlocksPerSide * BlockSize) + ((BlocksPerSide + 1) * RoadWidth)) / 2f;

    /// <summary>
    /// The player starts on the open pavement of the plaza block, facing its stairs, with the
    /// road behind: 2.5 m from the kerb and well clear of any wall, so the camera starts in the open.
    /// </summary>
    public static Vector3 StartPoint => new(BlockCentre(1), KerbHeight, BlockCentre(1) - (BlockSize / 2f) + 2.5f);

    public static MapLayout Build()
    {
        var roadCount = (2 * BlocksPerSide) + 1;
        var margin = BuildMarginGrid(out var marginSize);
        var map = new MapLayout
        {
            SceneName = SceneNames.MapCity,
            MapType = MapType.MapCity,
            StartPoint = StartPoint,
            Sky = (135, 190, 235),
            FogDistance = 170f,
            Road = BuildRoadGrid(),
            SizePointRoad = (roadCount, roadCount),
            Margin = margin,
            SizePointMargin = marginSize,
            HalfExtent = GroundHalfExtent,
        };

        Surface(map, SurfaceKind.Grass, 0f, 0f, 2 * GroundHalfExtent, 2 * GroundHalfExtent, 0f, 1f);
        AddRoads(map);
        for (var i = 0; i < BlocksPerSide; i++)
        {
            for (var j = 0; j < BlocksPerSide; j++)
            {
                AddBlock(map, i, j);
            }
        }

        AddMarginDecor(map);
        return map;
    }

    /// <summary>The centre line of the k-th road (0 to <see cref="BlocksPerSide"/>) on either axis.</summary>
    public static float RoadCentre(int k) => -CoreHalfExtent + (RoadWidth / 2f) + (k * (BlockSize + RoadWidth));

    /// <summary>The centre of the k-th block (0 to <see cref="BlocksPerSide"/> - 1) on either axis.</summary>
    public static float BlockCentre(int k) => RoadCentre(k) + ((BlockSize + RoadWidth) / 2f);

    private static void AddRoads(MapLayout map)
    {
        const float Top = 0.02f;
        var length = 2 * CoreHalfExtent;
        for (var k = 0; k <= BlocksPerSide; k++)
        {
            // East-west roads run the full length; north-south roads only between them, so no two surfaces overlap.
            Surface(map, SurfaceKind.Asphalt, 0f, RoadCentre(k), length, RoadWidth, Top, 0.1f);
            for (var s = 0; s < BlocksPerSide; s++)
            {
                Surface(map, SurfaceKind.Asphalt, RoadCentre(k), BlockCentre(s), RoadWidth, BlockSize, Top, 0.1f);
                for (var dash = -2; dash <= 2; dash++)
                {
                    Surface(map, SurfaceKind.RoadLine, RoadCentre(k), BlockCentre(s) + (dash * 5f), 0.25f, 2.5f, Top + 0.01f, 0.02f);
                    Surface(map, SurfaceKind.RoadLine, BlockCentre(s) + (dash * 5f), RoadCentre(k), 2.5f, 0.25f, Top + 0.01f, 0.02f);
                }
            }
        }
    }

    private static void AddBlock(MapLayout map, int i, int j)
    {
        var cx = BlockCentre(i);
        var cz = BlockCentre(j);
        var kind = (i, j) switch
        {
            (1, 1) => BlockKind.Plaza,
            (2, 1) => BlockKind.Park,
            (0, 3) => BlockKind.Park,
            _ => BlockKind.Buildings,
        };

        RaisedSlab(map, kind == BlockKind.Park ? SurfaceKind.Grass : SurfaceKind.Pavement, cx, cz, BlockSize, BlockSize, KerbHeight);
        AddLamps(map, cx, cz);
        switch (kind)
        {
            case BlockKind.Plaza:
                AddPlaza(map, cx, cz);
                break;
            case BlockKind.Park:
                AddPark(map, cx, cz, i, j);
                break;
            default:
                AddBuildings(map, cx, cz, i, j);
                break;
        }
    }

    private static void AddBuildings(MapLayout map, float cx, float cz, int i, int j)
    {
        // Four lots per block; one in five stays an open yard.
        const float Lot = 11f;
        for (var a = 0; a < 2; a++)
        {
            for (var b = 0; b < 2; b++)
            {
                var h = Hash(i * 2 + a, j * 2 + b);
                if (h < 0.2f)
                {
                    continue;
                }

                var x = cx + ((a - 0.5f) * (Lot + 1f));
                var z = cz + ((b - 0.5f) * (Lot + 1f));
                var height = 5f + (MathF.Floor(h * 6f) * 3f);
                var width = Lot - (Hash(i, j, a + (2 * b)) * 2f);
                Solid(map, SurfaceKind.Building, x, KerbHeight, z, width, height, width);
                Solid(map, SurfaceKind.Roof, x, KerbHeight + height, z, width + 0.4f, 0.4f, width + 0.4f);

                // Entrance steps face the nearer road on the z axis.
                var front = b == 0 ? -1f : 1f;
                var stairsZ = z + (front * ((width / 2f) + 0.6f));
                if (Hash(i, j, 7 + a + b) > 0.4f)
                {
                    Solid(map, SurfaceKind.Step, x, KerbHeight, stairsZ, 3f, 0.2f, 1.2f);
                    Solid(map, SurfaceKind.Step, x, KerbHeight, z + (front * ((width / 2f) + 0.3f)), 3f, 0.4f, 0.6f);
                }
            }
        }
    }

    private static void AddPlaza(MapLayout map, float cx, float cz)
    {
        // A raised platform with stairs on one side and a ramp on the other.
        const float PlatformHeight = 1.2f;
        Solid(map, SurfaceKind.Concrete, cx, KerbHeight, cz, 10f, PlatformHeight - KerbHeight, 10f);
        Surface(map, SurfaceKind.Concrete, cx, cz, 10f, 10f, PlatformHeight + 0.01f, 0.02f);
        Stairs(map, cx, cz - 7f, 4f, 5, (PlatformHeight - KerbHeight) / 5f, 0.8f);
        Ramp(map, cx, cz + 9f, 4f, 8f, KerbHeight, PlatformHeight - KerbHeight, risesTowardsPositiveZ: false);
        map.Props.Add(new PropPlacement(PropKind.Bench, new Vector3(cx - 8f, KerbHeight, cz), 90f));
        map.Props.Add(new PropPlacement(PropKind.Bench, new Vector3(cx + 8f, KerbHeight, cz), 270f));
    }

    private static void AddPark(MapLayout map, float cx, float cz, int i, int j)
    {
        for (var a = -1; a <= 1; a++)
        {
            for (var b = -1; b <= 1; b++)
            {
                if (a == 0 && b == 0)
                {
                    map.Props.Add(new PropPlacement(PropKind.Bench, new Vector3(cx, KerbHeight, cz), 0f));
                    continue;
                }

                var kind = Hash(i + a, j + b, 3) > 0.5f ? PropKind.Tree : PropKind.PineTree;
                var jitter = (Hash(i + a, j + b, 4) - 0.5f) * 2f;
                map.Props.Add(new PropPlacement(kind, new Vector3(cx + (a * 8f) + jitter, KerbHeight, cz + (b * 8f) - jitter), Hash(a, b, 5) * 360f));
            }
        }
    }

    private static void AddLamps(MapLayout map, float cx, float cz)
    {
        var edge = (BlockSize / 2f) - 1f;
        foreach (var (x, z) in new[] { (-edge, -edge), (edge, -edge), (-edge, edge), (edge, edge) })
        {
            map.Props.Add(new PropPlacement(PropKind.LampPost, new Vector3(cx + x, KerbHeight, cz + z), 0f));
        }
    }

    private static void AddMarginDecor(MapLayout map)
    {
        // Tree groups on the grass around the city, clear of the margin waypoints.
        for (var k = 0; k < 24; k++)
        {
            var angle = k * (MathF.PI * 2f / 24f);
            var radius = CoreHalfExtent + 24f + (Hash(k, 1) * 20f);
            var kind = Hash(k, 2) > 0.5f ? PropKind.PineTree : PropKind.Tree;
            map.Props.Add(new PropPlacement(kind, new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius), Hash(k, 3) * 360f));
        }
    }

    private static Vector3?[,] BuildRoadGrid()
    {
        // Waypoints at every intersection and halfway between them; the cells inside blocks stay empty.
        var count = (2 * BlocksPerSide) + 1;
        var grid = new Vector3?[count, count];
        for (var a = 0; a < count; a++)
        {
            for (var b = 0; b < count; b++)
            {
                if (a % 2 == 1 && b % 2 == 1)
                {
                    continue;
                }

                var x = a % 2 == 0 ? RoadCentre(a / 2) : BlockCentre(a / 2);
                var z = b % 2 == 0 ? RoadCentre(b / 2) : BlockCentre(b / 2);
                grid[a, b] = new Vector3(x, 0.02f, z);
            }
        }

        return grid;
    }

    private static Vector3?[,] BuildMarginGrid(out (int X, int Y) size)
    {
        // A 14 x 14 lattice over the grass; cells over the built-up square are empty.
        const int Count = 14;
        const float Spacing = 19f;
        var grid = new Vector3?[Count + 2, Count + 2];
        for (var a = 0; a < Count; a++)
        {
            for (var b = 0; b < Count; b++)
            {
                var x = -((Count - 1) * Spacing / 2f) + (a * Spacing);
                var z = -((Count - 1) * Spacing / 2f) + (b * Spacing);
                if (MathF.Abs(x) < CoreHalfExtent + 4f && MathF.Abs(z) < CoreHalfExtent + 4f)
                {
                    continue;
                }

                grid[a, b] = new Vector3(x, 0f, z);
            }
        }

        size = (Count, Count);
        return grid;
    }

    private enum BlockKind
    {
        Buildings,
        Park,
        Plaza,
    }
}
