using System.Numerics;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Engine.Rendering;

/// <summary>
/// A straight line between two points, drawn as a flat unlit band that turns to face the camera.
/// Points are in world space, or in the object's space when <see cref="UseWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Renderer
{
    public bool UseWorldSpace = true;

    public float StartWidth = 0.1f;

    public float EndWidth = 0.1f;

    public ColorRgba StartColor = ColorRgba.White;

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

    /// <param name="index">0 for the start, 1 for the end.</param>
    public void SetPosition(int index, Vector3 position)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, positions.Length);
        positions[index] = position;
    }

    public Vector3 GetPosition(int index) => positions[index];

    /// <summary>A point in world space, whatever <see cref="UseWorldSpace"/> says.</summary>
    public Vector3 GetWorldPosition(int index) =>
        UseWorldSpace ? positions[index] : Transform.TransformPoint(positions[index]);
}
