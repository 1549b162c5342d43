using System.Numerics;
using Jitter2.Dynamics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Physics;

/// <summary>
/// A joint between the body on this object and <see cref="ConnectedBody"/> (or the world when none).
/// The joined bodies do not collide with each other.
/// </summary>
/// <remarks>
/// The joint is made at the first physics step at which both bodies are in the world, from the
/// pose they have then: that pose is the joint's rest pose. When either body leaves the world the
/// joint is taken down, and it is made again, from the new pose, when both are back (a pooled
/// ragdoll is re-posed before it is thrown again).
/// </remarks>
public abstract class Joint : Component
{
    [Authored]
    private Rigidbody? connectedBody;

    [Authored]
    private Vector3 anchor;

    [Authored]
    private Vector3 axis = Vector3.UnitX;

    /// <summary>The other body, or none to join this body to the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            connectedBody = value;
            World?.RebuildJoint(this);
        }
    }

    /// <summary>The joint's pivot in this node's own space.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set
        {
            anchor = value;
            World?.RebuildJoint(this);
        }
    }

    /// <summary>The joint's main axis in this node's own space: the hinge axis, or the twist axis of a ball joint.</summary>
    public Vector3 Axis
    {
        get => axis;
        set
        {
            axis = value;
            World?.RebuildJoint(this);
        }
    }

    /// <summary>Whether the joint holds its bodies now.</summary>
    public bool IsConnected => Built is not null;

    internal PhysicsWorld? World { get; set; }

    /// <summary>The library pieces of the joint while it is built.</summary>
    internal object? Built { get; set; }

    internal RigidBody? BodyA { get; set; }

    internal RigidBody? BodyB { get; set; }

    /// <summary>Joins the physics world; the joint is made at the first step where both bodies are in it.</summary>
    protected internal override void OnEnable() => Engine.Physics.AddJoint(this);

    /// <summary>Takes the joint down and leaves the physics world.</summary>
    protected internal override void OnDisable() => World?.RemoveJoint(this);

    /// <summary>Makes the library constraints between two bodies at the given world pivot and axis.</summary>
    internal abstract object Build(Jitter2.World world, RigidBody own, RigidBody other, Vector3 pivot, Vector3 worldAxis);

    /// <summary>Removes what <see cref="Build"/> made.</summary>
    internal abstract void Unbuild(Jitter2.World world, object built);
}
