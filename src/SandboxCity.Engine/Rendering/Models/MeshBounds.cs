using System.Numerics;

namespace SandboxCity.Engine.Rendering.Models;

/// <summary>An axis-aligned box around geometry.</summary>
public readonly record struct MeshBounds(Vector3 Min, Vector3 Max)
{
    /// <summary>The bounds of nothing: unioning a point into it gives that point.</summary>
    public static MeshBounds Empty { get; } = new(new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity));

    /// <summary>Whether the box holds no point (as <see cref="Empty"/>).</summary>
    public bool IsEmpty => Min.X > Max.X;

    /// <summary>The middle of the box; meaningless for an empty box.</summary>
    public Vector3 Center => (Min + Max) * 0.5f;

    /// <summary>Edge lengths; zero for an empty box.</summary>
    public Vector3 Size => IsEmpty ? Vector3.Zero : Max - Min;

    /// <summary>The smallest box around the points; empty when there are none.</summary>
    public static MeshBounds FromPoints(ReadOnlySpan<Vector3> points)
    {
        var bounds = Empty;
        foreach (var p in points)
        {
            bounds = bounds.Include(p);
        }

        return bounds;
    }

    /// <summary>The box grown to hold the point.</summary>
    public MeshBounds Include(Vector3 point) => new(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>The smallest box around both; an empty box adds nothing.</summary>
    public MeshBounds Union(MeshBounds other) =>
        other.IsEmpty ? this : IsEmpty ? other : new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>The box around this box's eight corners after a transform.</summary>
    public MeshBounds Transform(Matrix4x4 matrix)
    {
        if (IsEmpty)
        {
            return this;
        }

        var result = Empty;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? Min.X : Max.X, (i & 2) == 0 ? Min.Y : Max.Y, (i & 4) == 0 ? Min.Z : Max.Z);
            result = result.Include(Vector3.Transform(corner, matrix));
        }

        return result;
    }
}
