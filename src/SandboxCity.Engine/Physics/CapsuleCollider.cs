using System.Numerics;
using Jitter2.Collision.Shapes;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Physics;

/// <summary>The axis a capsule's length runs along, in the node's own axes.</summary>
public enum CapsuleDirection
{
    /// <summary>Along the node's right axis.</summary>
    X,
    /// <summary>Along the node's up axis (a standing character).</summary>
    Y,
    /// <summary>Along the node's forward axis.</summary>
    Z,
}

/// <summary>A capsule: <see cref="Height"/> is the full height including both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    [Authored]
    private float radius = 0.5f;

    [Authored]
    private float height = 2f;

    [Authored]
    private CapsuleDirection direction = CapsuleDirection.Y;

    /// <summary>
    /// Radius of the caps and the cylinder, before the node's scale; the shape is rebuilt when it
    /// changes.
    /// </summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Full length including both caps, before the node's scale; below twice the radius it is a sphere.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = value;
            ShapeChanged();
        }
    }

    /// <summary>The node axis the capsule's length runs along.</summary>
    public CapsuleDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(Vector3 offset, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into)
    {
        var (along, across) = direction switch
        {
            CapsuleDirection.X => (scale.X, MathF.Max(scale.Y, scale.Z)),
            CapsuleDirection.Z => (scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        var r = MathF.Max(1e-3f, radius * across);
        var cylinder = MathF.Max(0f, (height * along) - (2f * r));

        // The library's capsule runs along its own y axis.
        var turn = direction switch
        {
            CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        RigidBodyShape shape = cylinder > 0f ? new CapsuleShape(r, cylinder) : new SphereShape(r);
        var scaledCenter = ScaledCenter(scale);
        into.Add(Place(shape, offset + Vector3.Transform(scaledCenter, rotation), rotation * turn, Vector3.Zero));
    }
}
