using System.Numerics;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Engine.Rendering;

/// <summary>
/// A straight line between two points, drawn as a flat unlit band that turns to face the camera.
/// Points are in world space, or in the object's space when <see cref="UseWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Renderer
{
    /// <summary>
    /// Whether the two points are in world space; off, they are in the object's space and move with
    /// it.
    /// </summary>
    public bool UseWorldSpace = true;

    /// <summary>Width of the band at the start point, in world units.</summary>
    public float StartWidth = 0.1f;

    /// <summary>Width of the band at the end point, in world units.</summary>
    public float EndWidth = 0.1f;

    /// <summary>Colour at the start point, blended along the line.</summary>
    public ColorRgba StartColor = ColorRgba.White;

    /// <summary>Colour at the end point, blended along the line.</summary>
    public ColorRgba EndColor = ColorRgba.White;

    [Objects.Authored]
    private Vector3[] positions = new Vector3[2];

    /// <summary>Always two: a line renderer draws from its first point to its second.</summary>
    public int PositionCount => positions.Length;

    /// <summary>Sets both ends' width.</summary>
    public float Width
    {
        set
        {
            StartWidth = value;
            EndWidth = value;
        }
    }

    /// <summary>Sets both ends' colour.</summary>
    public ColorRgba Color
    {
        set
        {
            StartColor = value;
            EndColor = value;
        }
    }

    /// <summary>The box around both points, padded by half the larger width.</summary>
    public override MeshBounds WorldBounds
    {
        get
        {
            var pad = new Vector3(MathF.Max(StartWidth, EndWidth) * 0.5f);
            var a = GetWorldPosition(0);
            var b = GetWorldPosition(1);
            return new MeshBounds(Vector3.Min(a, b) - pad, Vector3.Max(a, b) + pad);
        }
    }

    /// <summary>Moves one end of the line.</summary>
    /// <param name="index">0 for the start, 1 for the end.</param>
    /// <param name="position">The point, in world space or the object's space as <see cref="UseWorldSpace"/> says.</param>
    public void SetPosition(int index, Vector3 position)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, positions.Length);
        positions[index] = position;
    }

    /// <summary>The point at this index (0 start, 1 end) as set, in the space <see cref="UseWorldSpace"/> says.</summary>
    public Vector3 GetPosition(int index) => positions[index];

    /// <summary>A point in world space, whatever <see cref="UseWorldSpace"/> says.</summary>
    public Vector3 GetWorldPosition(int index) =>
        UseWorldSpace ? positions[index] : Transform.TransformPoint(positions[index]);
}
