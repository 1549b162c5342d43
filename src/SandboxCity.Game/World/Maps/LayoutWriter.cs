using System.Numerics;

namespace SandboxCity.Game.World.Maps;

/// <summary>Small helpers the map builders share to add boxes with the right layer.</summary>
internal static class LayoutWriter
{
    /// <summary>A walkable surface the placement ray aims at: on the Ground layer.</summary>
    public static void Surface(MapLayout map, SurfaceKind kind, float x, float z, float sizeX, float sizeZ, float top, float thickness = 0.2f) =>
        map.Boxes.Add(new StaticBox(kind, new Vector3(x, top - (thickness / 2f), z), new Vector3(sizeX, thickness, sizeZ), Layers.Ground));

    /// <summary>Something the player climbs or bumps into (kerbs, steps, walls): on the Default layer.</summary>
    public static void Solid(MapLayout map, SurfaceKind kind, float x, float bottom, float z, float sizeX, float height, float sizeZ, float yaw = 0f) =>
        map.Boxes.Add(new StaticBox(kind, new Vector3(x, bottom + (height / 2f), z), new Vector3(sizeX, height, sizeZ), Layers.Default, yaw));

    /// <summary>
    /// A raised slab with its top on the Ground layer and its four edges as Default kerbs of the
    /// same height, so step rays see the edge and the placement ray sees the top.
    /// </summary>
    public static void RaisedSlab(MapLayout map, SurfaceKind top, float x, float z, float sizeX, float sizeZ, float height, float kerbWidth = 0.3f)
    {
        Surface(map, top, x, z, sizeX - (2 * kerbWidth), sizeZ - (2 * kerbWidth), height, height);
        Solid(map, SurfaceKind.Kerb, x, 0f, z - (sizeZ / 2f) + (kerbWidth / 2f), sizeX, height, kerbWidth);
        Solid(map, SurfaceKind.Kerb, x, 0f, z + (sizeZ / 2f) - (kerbWidth / 2f), sizeX, height, kerbWidth);
        Solid(map, SurfaceKind.Kerb, x - (sizeX / 2f) + (kerbWidth / 2f), 0f, z, kerbWidth, height, sizeZ - (2 * kerbWidth));
        Solid(map, SurfaceKind.Kerb, x + (sizeX / 2f) - (kerbWidth / 2f), 0f, z, kerbWidth, height, sizeZ - (2 * kerbWidth));
    }

    /// <summary>
    /// A ramp from <paramref name="bottom"/> up by <paramref name="rise"/> over <paramref name="run"/>,
    /// centred on (x, z), rising towards +Z or towards -Z: a tilted box whose top is the slope.
    /// </summary>
    public static void Ramp(MapLayout map, float x, float z, float width, float run, float bottom, float rise, bool risesTowardsPositiveZ)
    {
        var length = MathF.Sqrt((run * run) + (rise * rise));

        // A positive pitch lowers the +Z end.
        var pitch = (risesTowardsPositiveZ ? -1f : 1f) * MathF.Atan2(rise, run) * (180f / MathF.PI);
        const float Thickness = 0.4f;

        // Sink the box by half its thickness so its top face runs from the bottom edge to the top edge.
        var center = new Vector3(x, bottom + (rise / 2f) - (Thickness / 2f * MathF.Cos(MathF.Atan2(rise, run))), z);
        map.Boxes.Add(new StaticBox(SurfaceKind.Ramp, center, new Vector3(width, Thickness, length), Layers.Ground, 0f, pitch));
    }

    /// <summary>Stairs of <paramref name="count"/> steps rising along +Z, each <paramref name="stepHeight"/> high.</summary>
    public static void Stairs(MapLayout map, float x, float z, float width, int count, float stepHeight, float stepDepth)
    {
        for (var i = 0; i < count; i++)
        {
            var depth = (count - i) * stepDepth;
            Solid(map, SurfaceKind.Step, x, 0f, z + (i * stepDepth / 2f), width, (i + 1) * stepHeight, depth);
        }
    }

    /// <summary>A deterministic number in [0, 1) from grid coordinates: the authored variety of the maps.</summary>
    public static float Hash(int a, int b, int salt = 0)
    {
        unchecked
        {
            var h = (uint)((a * 73856093) ^ (b * 19349663) ^ (salt * 83492791));
            h ^= h >> 13;
            h *= 0x5bd1e995;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }
}
