using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;

namespace SandboxCity.Game.World.Maps;

/// <summary>
/// The edge of every map: four invisible walls on the margin of its square, tall enough for
/// planes, and under the ground the <see cref="FallCatcher"/> that takes back whatever still falls.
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

    private const float CatcherThickness = 40f;

    /// <summary>Adds the walls and the catcher under <paramref name="root"/>; the walls' inner faces lie on ±<paramref name="halfExtent"/>.</summary>
    public static void Build(SceneObject root, float halfExtent, Transform start)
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
    }

    private static void Wall(SceneObject parent, string name, Vector3 centre, Vector3 size)
    {
        // The walls reach below the ground too, so nothing slips under them at the edge.
        var wall = new SceneObject(name, parent) { Layer = Layers.Default };
        wall.Transform.Position = centre + new Vector3(0f, (WallHeight / 2f) - CatchDepth, 0f);
        wall.AddComponent<BoxCollider>().Size = size with { Y = WallHeight + CatchDepth };
    }
}
