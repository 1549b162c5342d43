using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. A trigger detects overlaps and reports them but does not
/// push anything; a solid collider takes part in contacts. A collider is a part of the nearest
/// active body on its object or an ancestor; without one it is static.
/// </summary>
/// <remarks>
/// The shape is built from the node's scale and, for a part, from its pose relative to the body
/// when the collider enters the world (activation, or the body's activation), when its size
/// changes and, at the next physics step, when the node's scale changed (a shrinking or regrown
/// character). Moving a part within its body or re-parenting it takes effect on the next activation.
/// </remarks>
public abstract class Collider : Component
{
    [Authored]
    private bool isTrigger;

    [Authored]
    private Vector3 center;

    [Authored]
    private PhysicsMaterial? material;

    /// <summary>Whether this collider only reports overlaps; can be switched at run time.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
            {
                return;
            }

            isTrigger = value;
            World?.OnTriggerSwitched(this);
        }
    }

    /// <summary>Offset of the shape from the node, in the node's own axes (scaled with it).</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>Friction and bounciness; none means <see cref="PhysicsMaterial.Default"/>.</summary>
    public PhysicsMaterial? Material
    {
        get => material;
        set
        {
            material = value;
            World?.OnMaterialChanged(this);
        }
    }

    /// <summary>The body this collider is a part of, or none for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Owner;

    /// <summary>The object that receives contact callbacks for this collider: its body's object, or its own when static.</summary>
    public SceneObject BodyObject => Owner?.SceneObject ?? SceneObject;

    /// <summary>Whether the collider takes part in the physics world now (active, enabled).</summary>
    public bool IsInWorld => World is not null;

    internal PhysicsWorld? World { get; set; }

    internal Rigidbody? Owner { get; set; }

    /// <summary>The library body of a static collider (none for parts of a body).</summary>
    internal RigidBody? StaticBody { get; set; }

    internal List<RigidBodyShape> Shapes { get; } = new(1);

    /// <summary>The node's scale the shapes were built with.</summary>
    internal Vector3 BuiltScale { get; set; }

    /// <summary>The node version last pushed to the static body.</summary>
    internal int SyncedVersion { get; set; }

    /// <summary>The node version at which the built scale was last compared with the node's.</summary>
    internal int ScaleCheckedVersion { get; set; } = -1;

    internal PhysicsMaterial EffectiveMaterial => material ?? PhysicsMaterial.Default;

    /// <summary>Whether this kind of collider can be a moving part of a body.</summary>
    internal virtual bool CanBePartOfBody => true;

    /// <summary>Enters the engine's physics world, as a part of the nearest body or as static.</summary>
    protected internal override void OnEnable() => Engine.Physics.AddCollider(this);

    /// <summary>Leaves the physics world; contacts and overlaps with it end at the next step.</summary>
    protected internal override void OnDisable() => World?.RemoveCollider(this);

    /// <summary>
    /// Creates the library shapes of this collider, placed at <paramref name="offset"/> and turned by
    /// <paramref name="rotation"/> in the frame of the library body, with the node's scale.
    /// </summary>
    internal abstract void BuildShapes(Vector3 offset, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into);

    /// <summary>Wraps a shape centred at the origin so that it sits at the collider's centre within the body.</summary>
    protected static RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rotation, Vector3 scaledCenter)
    {
        var translation = offset + Vector3.Transform(scaledCenter, rotation);
        var turned = !rotation.IsIdentity && MathF.Abs(rotation.W) < 0.999999f;
        if (!turned && translation.LengthSquared() < 1e-12f)
        {
            return shape;
        }

        var linear = turned ? JMatrix.CreateFromQuaternion(rotation.ToJ()) : JMatrix.Identity;
        return new TransformedShape(shape, translation.ToJ(), linear);
    }

    /// <summary>Rebuilds the shapes of a collider in the world after its size changed; its contacts carry on.</summary>
    protected void ShapeChanged() => World?.RebuildShapes(this);

    /// <summary>The centre in body units.</summary>
    protected Vector3 ScaledCenter(Vector3 scale) => center * scale;
}
