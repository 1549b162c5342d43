using System.Numerics;
using Jitter2.Collision.Shapes;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Physics;

/// <summary>A box, given by its full size along the node's axes.</summary>
public sealed class BoxCollider : Collider
{
    [Authored]
    private Vector3 size = Vector3.One;

    /// <summary>Full extents along the node's x, y and z axes, before the node's scale.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(Vector3 offset, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into)
    {
        var extents = Vector3.Max(size * scale, new Vector3(1e-3f));
        into.Add(Place(new BoxShape(extents.ToJ()), offset, rotation, ScaledCenter(scale)));
    }
}
