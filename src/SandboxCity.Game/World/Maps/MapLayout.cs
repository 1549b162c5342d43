using System.Numerics;

namespace SandboxCity.Game.World.Maps;

/// <summary>
/// The authored world of one map scene: static boxes, decorations, the player's start point, the
/// road and margin waypoint grids (cells may be empty) with the extents in use, and the sky.
/// </summary>
public sealed class MapLayout
{
    public required string SceneName { get; init; }

    public required MapType MapType { get; init; }

    public required Vector3 StartPoint { get; init; }

    /// <summary>The heading, in degrees about the vertical, the player and the camera start a map looking along.</summary>
    public float StartYaw { get; init; }

    /// <summary>Sky colour as red, green, blue in 0..255.</summary>
    public required (byte R, byte G, byte B) Sky { get; init; }

    /// <summary>How far the fog lets the player see, in units.</summary>
    public float FogDistance { get; init; } = 160f;

    public List<StaticBox> Boxes { get; } = [];

    public List<PropPlacement> Props { get; } = [];

    /// <summary>Road waypoints; cars drive between neighbouring cells.</summary>
    public required Vector3?[,] Road { get; init; }

    public required (int X, int Y) SizePointRoad { get; init; }

    /// <summary>Margin waypoints on the open ground around the city; wildlife walks them.</summary>
    public required Vector3?[,] Margin { get; init; }

    public required (int X, int Y) SizePointMargin { get; init; }

    /// <summary>Half the side of the square the map covers, centred on the origin.</summary>
    public required float HalfExtent { get; init; }

    /// <summary>The boxes of one surface kind.</summary>
    public IEnumerable<StaticBox> BoxesOf(SurfaceKind kind) => Boxes.Where(b => b.Kind == kind);

    /// <summary>The height of the highest untilted box top under (x, z), or 0 for bare ground.</summary>
    public float SurfaceHeightAt(float x, float z)
    {
        var height = 0f;
        foreach (var box in Boxes)
        {
            if (box.PitchDegrees == 0f && box.YawDegrees == 0f && box.CoversXZ(x, z))
            {
                height = MathF.Max(height, box.Top);
            }
        }

        return height;
    }
}
