using System.Numerics;
using Jitter2.Collision.Shapes;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Physics;

/// <summary>A sphere; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    [Authored]
    private float radius = 0.5f;

    /// <summary>Radius before the node's scale; the shape is rebuilt when it changes.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(Vector3 offset, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into)
    {
        var scaled = MathF.Max(1e-3f, radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
        into.Add(Place(new SphereShape(scaled), offset, rotation, ScaledCenter(scale)));
    }
}
