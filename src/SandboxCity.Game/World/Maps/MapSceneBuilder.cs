using System.Globalization;
using System.Numerics;
using SandboxCity.Engine;
using SandboxCity.Engine.Navigation;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Game.Models;

namespace SandboxCity.Game.World.Maps;

/// <summary>
/// Turns a map layout into the objects of its scene: every box a static collider on its layer and
/// a static mesh (the renderer merges them per material), the decorations as models with solid
/// posts and trunks, the start point and waypoint nodes, the map's edge, and the walkable area for agents.
/// </summary>
public static class MapSceneBuilder
{
    private const float StoreyHeight = 3f;

    /// <summary>
    /// How far the window bands stand proud of a wall: deep enough that their edges stay a couple of
    /// pixels wide at 720p across the street and do not break up into dashes without multisampling.
    /// </summary>
    public const float WindowBandDepth = 0.12f;

    /// <summary>Builds the map's objects under one root and returns it; <paramref name="content"/> gives the map its start content and reward rows.</summary>
    public static SceneObject Build(GameEngine engine, MapLayout layout, MapStartContent? content = null)
    {
        var root = new SceneObject(layout.SceneName);
        var statics = new SceneObject("static", root);
        var material = engine.Rendering.SharedMaterial(MaterialSlot.Opaque, Palette.White);
        for (var i = 0; i < layout.Boxes.Count; i++)
        {
            AddBox(statics, layout.Boxes[i], i, material);
        }

        var props = new SceneObject("props", root);
        var crowns = root.AddComponent<CameraObstacles>();
        foreach (var prop in layout.Props)
        {
            AddProp(props, prop, crowns);
        }

        var start = new SceneObject("point_player", root);
        start.Transform.SetPositionAndRotation(layout.StartPoint, Quaternion.CreateFromAxisAngle(Vector3.UnitY, layout.StartYaw * (MathF.PI / 180f)));
        MapBoundary.Build(root, layout.HalfExtent, start.Transform, SurfaceColors.Of(GroundOf(layout)), material);
        var map = root.AddComponent<MapCity>();
        map.MapType = layout.MapType;
        map._dataStartInfos = content?._dataStartInfos ?? [];
        map._dataStartRewardInfos = content?._dataStartRewardInfos ?? [];
        map.placedLimit = content?.placedLimit ?? MapStartContent.MaxPlacedLimit;
        map.halfExtent = layout.HalfExtent;
        map.point_player = start.Transform;
        map.Road = AddWaypoints(root, "road", layout.Road);
        map.sizePointRoad = layout.SizePointRoad;
        map.Margin = AddWaypoints(root, "margin", layout.Margin);
        map.sizePointMargin = layout.SizePointMargin;
        var sky = new ColorRgba(layout.Sky.R, layout.Sky.G, layout.Sky.B);
        map.sky = new Sky(layout.SceneName, Shade(sky, 0.8f), sky, Shade(sky, 0.6f));
        map.fog = new MapFog { Color = sky, Start = layout.FogDistance * 0.35f, End = layout.FogDistance };
        return root;
    }

    /// <summary>The surface that covers the map's whole square: its base ground.</summary>
    private static SurfaceKind GroundOf(MapLayout layout)
    {
        var side = 2f * layout.HalfExtent;
        foreach (var box in layout.Boxes)
        {
            if (box.Size.X >= side && box.Size.Z >= side)
            {
                return box.Kind;
            }
        }

        return SurfaceKind.Grass;
    }

    private static ColorRgba Shade(ColorRgba color, float factor) =>
        new((byte)(color.R * factor), (byte)(color.G * factor), (byte)(color.B * factor));

    /// <summary>The walkable area of a map for the navigation agents: surfaces, and what stands on them as obstacles.</summary>
    public static NavGrid BuildNavGrid(MapLayout layout, float cellSize = 0.5f)
    {
        var settings = new NavGridSettings
        {
            CellSize = cellSize,
            Min = new Vector2(-layout.HalfExtent, -layout.HalfExtent),
            Max = new Vector2(layout.HalfExtent, layout.HalfExtent),
        };
        var builder = new NavGridBuilder(settings);
        foreach (var box in layout.Boxes)
        {
            // Only walls and buildings block; kerbs, steps and ramps are walkable tops with heights.
            var blocks = box.Kind is SurfaceKind.Building or SurfaceKind.Wall or SurfaceKind.Rock or SurfaceKind.Roof;
            builder.Add(new NavBox(box.Center, box.Size / 2f, RotationOf(box), IsWalkableSurface: !blocks));
        }

        foreach (var prop in layout.Props)
        {
            var (size, height) = FootprintOf(prop.Kind);
            builder.Add(NavBox.Obstacle(prop.Position - new Vector3(size / 2f, 0f, size / 2f), prop.Position + new Vector3(size / 2f, height, size / 2f)));
        }

        return builder.Build();
    }

    private static void AddBox(SceneObject parent, StaticBox box, int index, Material material)
    {
        var obj = new SceneObject(box.Kind.ToString().ToLowerInvariant() + "_" + index.ToString(CultureInfo.InvariantCulture), parent)
        {
            Layer = box.Layer,
        };
        obj.Transform.SetPositionAndRotation(box.Center, RotationOf(box));
        obj.AddComponent<BoxCollider>().Size = box.Size;
        MeshRenderer.Attach(obj, BoxMesh(box, index), material, isStatic: true);
    }

    private static MeshData BoxMesh(StaticBox box, int index)
    {
        var builder = new MeshBuilder();
        if (box.Kind != SurfaceKind.Building)
        {
            builder.Box(Vector3.Zero, box.Size, SurfaceColors.Of(box.Kind));
            return builder.Build();
        }

        // Buildings get a wall tone of their own and a band of windows on every storey.
        builder.Box(Vector3.Zero, box.Size, SurfaceColors.BuildingWall(LayoutWriter.Hash(index, 31)));
        var storeys = (int)MathF.Floor(box.Size.Y / StoreyHeight);
        for (var storey = 0; storey < storeys; storey++)
        {
            var y = (-box.Size.Y / 2f) + (storey * StoreyHeight) + (StoreyHeight * 0.55f);
            builder.Box(new Vector3(0f, y, 0f), new Vector3(box.Size.X + (2f * WindowBandDepth), 1.1f, box.Size.Z * 0.8f), Palette.Glass.WithAlpha(255));
            builder.Box(new Vector3(0f, y, 0f), new Vector3(box.Size.X * 0.8f, 1.1f, box.Size.Z + (2f * WindowBandDepth)), Palette.Glass.WithAlpha(255));
        }

        return builder.Build();
    }

    private static void AddProp(SceneObject parent, PropPlacement prop, CameraObstacles crowns)
    {
        var obj = new SceneObject(prop.Kind.ToString(), parent) { Layer = Layers.Default };
        obj.Transform.SetPositionAndRotation(prop.Position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, prop.YawDegrees * (MathF.PI / 180f)));
        ModelRenderer.Attach(obj, ModelOf(prop.Kind), isStatic: true);
        var (size, height) = FootprintOf(prop.Kind);
        var collider = obj.AddComponent<BoxCollider>();
        collider.Size = new Vector3(size, height, size);
        collider.Center = new Vector3(0f, height / 2f, 0f);
        foreach (var (centre, radius) in CrownsOf(prop.Kind))
        {
            crowns.spheres.Add((prop.Position + centre, radius));
        }
    }

    /// <summary>The leaves of a tree as spheres round its models' crowns (the round crown, the pine's stacked cones).</summary>
    private static (Vector3 Centre, float Radius)[] CrownsOf(PropKind kind) => kind switch
    {
        PropKind.Tree => [(new Vector3(0f, 3.0f, 0f), 1.4f)],
        PropKind.PineTree => [(new Vector3(0f, 2.0f, 0f), 1.2f), (new Vector3(0f, 3.5f, 0f), 0.9f)],
        _ => [],
    };

    private static Transform?[,] AddWaypoints(SceneObject root, string name, Vector3?[,] grid)
    {
        var nodes = new Transform?[grid.GetLength(0), grid.GetLength(1)];
        var holder = new SceneObject(name, root);
        for (var i = 0; i < grid.GetLength(0); i++)
        {
            for (var j = 0; j < grid.GetLength(1); j++)
            {
                if (grid[i, j] is { } point)
                {
                    var node = new SceneObject(string.Create(CultureInfo.InvariantCulture, $"{name}_{i}_{j}"), holder);
                    node.Transform.Position = point;
                    nodes[i, j] = node.Transform;
                }
            }
        }

        return nodes;
    }

    private static string ModelOf(PropKind kind) => kind switch
    {
        PropKind.LampPost => GameModels.LampPost,
        PropKind.Tree => GameModels.TreeRound,
        PropKind.PineTree => GameModels.TreePine,
        PropKind.Bench => GameModels.Bench,

        // The desert's cacti borrow the pine's tall green shape.
        _ => GameModels.TreePine,
    };

    /// <summary>Side and height of the solid part of a decoration: a post, a trunk, a seat.</summary>
    private static (float Size, float Height) FootprintOf(PropKind kind) => kind switch
    {
        PropKind.LampPost => (0.3f, 4f),
        PropKind.Tree or PropKind.PineTree => (0.5f, 3f),
        PropKind.Bench => (1.6f, 0.5f),
        _ => (0.5f, 1.5f),
    };

    private static Quaternion RotationOf(StaticBox box) =>
        Quaternion.CreateFromYawPitchRoll(box.YawDegrees * (MathF.PI / 180f), box.PitchDegrees * (MathF.PI / 180f), 0f);
}
