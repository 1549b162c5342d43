using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Game.World.Maps;

/// <summary>
/// The edge of every map: four invisible walls on the margin of its square, tall enough for
/// planes, and under the ground the <see cref="FallCatcher"/> that takes back whatever still falls.
/// Outside the walls the ground goes on for the eye only, so looking at the edge shows land fading
/// into the fog rather than the end of the world.
/// </summary>
public static class MapBoundary
{
    /// <summary>Reward pickups fall on whole-unit points from -100 to 99 on both axes; the edge must lie outside.</summary>
    public const float RewardHalfExtent = 100f;

    /// <summary>Height of the walls above the ground: above any plane's flight.</summary>
    public const float WallHeight = 400f;

    public const float WallThickness = 2f;

    /// <summary>Depth below the ground at which falling things are caught.</summary>
    public const float CatchDepth = 10f;

    /// <summary>Width of the drawn ground outside the walls: beyond the farthest fog of any map.</summary>
    public const float ApronWidth = 120f;

    private const float CatcherThickness = 40f;

    /// <summary>
    /// Adds the walls, the catcher and the drawn apron of <paramref name="ground"/> under
    /// <paramref name="root"/>; the walls' inner faces lie on ±<paramref name="halfExtent"/>.
    /// </summary>
    public static void Build(SceneObject root, float halfExtent, Transform start, ColorRgba ground, Material material)
    {
        if (halfExtent <= RewardHalfExtent)
        {
            throw new ArgumentOutOfRangeException(nameof(halfExtent), halfExtent, $"A map's edge must lie outside the square where pickups fall (more than {RewardHalfExtent}).");
        }

        var edge = new SceneObject("edge", root);
        var centre = halfExtent + (WallThickness / 2f);
        var length = 2f * (halfExtent + WallThickness);
        Wall(edge, "edge_north", new Vector3(0f, 0f, centre), new Vector3(length, 0f, WallThickness));
        Wall(edge, "edge_south", new Vector3(0f, 0f, -centre), new Vector3(length, 0f, WallThickness));
        Wall(edge, "edge_east", new Vector3(centre, 0f, 0f), new Vector3(WallThickness, 0f, length));
        Wall(edge, "edge_west", new Vector3(-centre, 0f, 0f), new Vector3(WallThickness, 0f, length));

        var catcher = new SceneObject("fall_catcher", edge) { Layer = Layers.IgnoreRaycast };
        catcher.Transform.Position = new Vector3(0f, -CatchDepth - (CatcherThickness / 2f), 0f);
        var volume = catcher.AddComponent<BoxCollider>();
        volume.Size = new Vector3(length, CatcherThickness, length);
        volume.IsTrigger = true;
        catcher.AddComponent<FallCatcher>().point_player = start;
        AddApron(edge, halfExtent, ground, material);
    }

    private static void AddApron(SceneObject parent, float halfExtent, ColorRgba ground, Material material)
    {
        // Four strips around the square, the north and south ones covering the corners; no
        // colliders. They reach half a metre under the map's own ground, a little below its top,
        // so the seam shows no crack and the two tops never fight over depth.
        const float Overlap = 0.5f;
        const float Top = -0.02f;
        var builder = new MeshBuilder();
        var width = ApronWidth + Overlap;
        var reach = halfExtent + ApronWidth;
        var centre = halfExtent - Overlap + (width / 2f);
        builder.Box(new Vector3(0f, Top - 0.5f, centre), new Vector3(2f * reach, 1f, width), ground);
        builder.Box(new Vector3(0f, Top - 0.5f, -centre), new Vector3(2f * reach, 1f, width), ground);
        builder.Box(new Vector3(centre, Top - 0.5f, 0f), new Vector3(width, 1f, 2f * halfExtent), ground);
        builder.Box(new Vector3(-centre, Top - 0.5f, 0f), new Vector3(width, 1f, 2f * halfExtent), ground);
        MeshRenderer.Attach(new SceneObject("apron", parent), builder.Build(), material, isStatic: true);
    }

    private static void Wall(SceneObject parent, string name, Vector3 centre, Vector3 size)
    {
        // The walls reach below the ground too, so nothing slips under them at the edge.
        var wall = new SceneObject(name, parent) { Layer = Layers.Default };
        wall.Transform.Position = centre + new Vector3(0f, (WallHeight / 2f) - CatchDepth, 0f);
        wall.AddComponent<BoxCollider>().Size = size with { Y = WallHeight + CatchDepth };
        wall.AddComponent<MapEdgeWall>();
    }
}
