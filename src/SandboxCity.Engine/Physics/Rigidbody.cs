using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Physics;

/// <summary>
/// A physics body. Its colliders are those on its object and on its descendants that have no
/// nearer body of their own; together they form one compound body.
/// </summary>
/// <remarks>
/// The node follows the body after each physics step and stays at the simulated pose; renderers
/// read <see cref="InterpolatedPosition"/> and <see cref="InterpolatedRotation"/> for smooth
/// drawing between steps. Moving the node of a dynamic body teleports it; moving the node of a
/// kinematic body is a kinematic move over the next step, so it pushes dynamic bodies.
/// Forces, torques and impulses accumulate until the next physics step, are applied there and
/// then cleared; a frame without a step keeps them.
/// </remarks>
public sealed class Rigidbody : Component
{
    [Authored]
    private float mass = 1f;

    [Authored]
    private float drag;

    [Authored]
    private float angularDrag = 0.05f;

    [Authored]
    private bool useGravity = true;

    [Authored]
    private bool isKinematic;

    [Authored]
    private RigidbodyConstraints constraints;

    private Vector3 pendingForce;
    private Vector3 pendingTorque;
    private Vector3 pendingVelocityChange;
    private Vector3 pendingAngularVelocityChange;
    private Vector3 storedVelocity;
    private Vector3 storedAngularVelocity;
    private Vector3? moveTarget;
    private Quaternion? rotateTarget;

    /// <summary>Mass in kilograms; must be positive.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            mass = value;
            World?.RefreshMass(this);
            World?.Touch(this);
        }
    }

    /// <summary>Linear drag: the velocity shrinks by the factor 1 / (1 + drag × step time) each step.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = MathF.Max(0f, value);
            DampingDirty = true;
            World?.Touch(this);
        }
    }

    /// <summary>Angular drag, as <see cref="Drag"/> for the angular velocity.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = MathF.Max(0f, value);
            DampingDirty = true;
            World?.Touch(this);
        }
    }

    /// <summary>Whether the world's gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is not null)
            {
                Body.AffectedByGravity = value;
                World?.Touch(this);
            }
        }
    }

    /// <summary>A kinematic body is moved by code only; it pushes dynamic bodies and ignores forces.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            World?.OnKinematicSwitched(this);
        }
    }

    /// <summary>
    /// Axes along or about which the simulation may not move the body (rotation locks and position
    /// locks). They hold while the body is dynamic; a kinematic body is moved by code only, so it
    /// follows every move and turn of its node whatever its locks say.
    /// </summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (Body is not null)
            {
                Body.AllowedMotion = SimulatedMotion;
                World?.Touch(this);
            }
        }
    }

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? storedVelocity : Body.Velocity.ToV();
        set
        {
            storedVelocity = value;
            if (Body is not null)
            {
                Body.Velocity = value.ToJ();
                Wake();
            }
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? storedAngularVelocity : Body.AngularVelocity.ToV();
        set
        {
            storedAngularVelocity = value;
            if (Body is not null)
            {
                Body.AngularVelocity = value.ToJ();
                Wake();
            }
        }
    }

    /// <summary>The simulated world position (equal to the node's after a step); setting it moves the node, as <see cref="MovePosition"/> does.</summary>
    public Vector3 Position
    {
        get => Body?.Position.ToV() ?? Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>The simulated world rotation; setting it turns the node.</summary>
    public Quaternion Rotation
    {
        get => Body?.Orientation.ToQ() ?? Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>The pose for drawing: between the last two physics steps, by the time the frame is past the last one.</summary>
    public Vector3 InterpolatedPosition =>
        World is null ? Transform.Position : Vector3.Lerp(PreviousPosition, CurrentPosition, World.InterpolationFactor);

    /// <inheritdoc cref="InterpolatedPosition"/>
    public Quaternion InterpolatedRotation =>
        World is null ? Transform.Rotation : Quaternion.Slerp(PreviousRotation, CurrentRotation, World.InterpolationFactor);

    /// <summary>Whether the body rests asleep (it wakes when touched, moved or pushed).</summary>
    public bool IsSleeping => Body is not null && !Body.IsActive;

    /// <summary>Whether the body takes part in the world now (active and enabled).</summary>
    public bool IsInWorld => Body is not null;

    /// <summary>Forces and torques added since the last step (in newtons), for inspection.</summary>
    public Vector3 PendingForce => pendingForce;

    internal PhysicsWorld? World { get; set; }

    internal RigidBody? Body { get; set; }

    internal List<Collider> Parts { get; } = new(2);

    internal int SyncedVersion { get; set; }

    internal int HierarchyDepth { get; set; }

    /// <summary>Wheels of this body on the ground in the current step.</summary>
    internal int GroundedWheels { get; set; }

    internal bool DampingDirty { get; set; } = true;

    internal Vector3 PreviousPosition { get; set; }

    internal Quaternion PreviousRotation { get; set; } = Quaternion.Identity;

    internal Vector3 CurrentPosition { get; set; }

    internal Quaternion CurrentRotation { get; set; } = Quaternion.Identity;

    /// <summary>Velocity at the start of the last step, for the relative velocity of new contacts.</summary>
    internal Vector3 VelocityBeforeStep { get; set; }

    internal bool KinematicMoveActive { get; set; }

    /// <summary>Waits in the world's list of bodies the next step visits.</summary>
    internal bool QueuedForStep { get; set; }

    /// <summary>In the list of bodies the running step visits.</summary>
    internal bool InStep { get; set; }

    /// <summary>Order of entering the world; with <see cref="HierarchyDepth"/> it gives the order of the world's visits.</summary>
    internal long WorldSequence { get; set; }

    /// <summary>The world watches this body's node for moves.</summary>
    internal bool WatchesNode { get; set; }

    /// <summary>Whether the library's body was awake after the last step.</summary>
    internal bool WasAwake { get; set; } = true;

    /// <summary>Forces, torques or kinematic targets wait for the next step.</summary>
    internal bool HasPendingWork { get; private set; }

    /// <summary>Adds a force (or acceleration, impulse, velocity change) at the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        MarkPending();
        switch (mode)
        {
            case ForceMode.Force:
                pendingForce += force;
                break;
            case ForceMode.Acceleration:
                pendingForce += force * mass;
                break;
            case ForceMode.Impulse:
                pendingVelocityChange += force / mass;
                break;
            case ForceMode.VelocityChange:
                pendingVelocityChange += force;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    /// <summary>Adds a force at a world point: the force plus the torque it makes about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - Position, force), mode);
    }

    /// <summary>Adds a torque (or angular acceleration, angular impulse, angular velocity change) in world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        MarkPending();
        switch (mode)
        {
            case ForceMode.Force:
                pendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                pendingAngularVelocityChange += torque * (World?.FixedDeltaTime ?? Engine.Time.FixedDeltaTime);
                break;
            case ForceMode.Impulse:
                pendingTorque += torque / (World?.FixedDeltaTime ?? Engine.Time.FixedDeltaTime);
                break;
            case ForceMode.VelocityChange:
                pendingAngularVelocityChange += torque;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    /// <summary>Moves a kinematic body to a world position over the next step (a dynamic body is teleported).</summary>
    public void MovePosition(Vector3 position)
    {
        if (isKinematic)
        {
            moveTarget = position;
            MarkPending();
        }
        else
        {
            Transform.Position = position;
        }
    }

    /// <summary>Turns a kinematic body to a world rotation over the next step (a dynamic body is teleported).</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (isKinematic)
        {
            rotateTarget = rotation;
            MarkPending();
        }
        else
        {
            Transform.Rotation = rotation;
        }
    }

    /// <summary>Asks the physics library to put the body to sleep.</summary>
    /// <remarks>The library deactivates it within a step or two; <see cref="IsSleeping"/> turns true then, not at once.</remarks>
    public void Sleep() => Body?.SetActivationState(false);

    /// <summary>Wakes the body at the start of the next step.</summary>
    public void WakeUp() => Wake();

    /// <summary>Enters the physics world with its colliders as one compound body.</summary>
    protected internal override void OnEnable() => Engine.Physics.AddBody(this);

    /// <summary>Leaves the physics world; its velocities are kept for when it comes back.</summary>
    protected internal override void OnDisable() => World?.RemoveBody(this);

    internal void ResetState()
    {
        pendingForce = pendingTorque = pendingVelocityChange = pendingAngularVelocityChange = Vector3.Zero;
        storedVelocity = storedAngularVelocity = Vector3.Zero;
        moveTarget = null;
        rotateTarget = null;
        HasPendingWork = false;
        KinematicMoveActive = false;
        DampingDirty = true;
    }

    internal void TakeKinematicTargets(out Vector3? position, out Quaternion? rotation)
    {
        position = moveTarget;
        rotation = rotateTarget;
        moveTarget = null;
        rotateTarget = null;
    }

    /// <summary>Turns the accumulated forces into velocity for a step of <paramref name="dt"/>, then clears them.</summary>
    internal void ApplyPending(RigidBody body, float dt)
    {
        HasPendingWork = false;
        if (pendingForce == Vector3.Zero && pendingTorque == Vector3.Zero
            && pendingVelocityChange == Vector3.Zero && pendingAngularVelocityChange == Vector3.Zero)
        {
            return;
        }

        if (body.MotionType == MotionType.Dynamic)
        {
            var dv = pendingVelocityChange + (pendingForce * (dt / mass));
            var torqueStep = (pendingTorque * dt).ToJ();
            var dw = JVector.Transform(torqueStep, body.Data.InverseInertiaWorld).ToV() + pendingAngularVelocityChange;
            body.Velocity = (body.Velocity.ToV() + dv).ToJ();
            body.AngularVelocity = (body.AngularVelocity.ToV() + dw).ToJ();
            body.SetActivationState(true);
        }

        pendingForce = pendingTorque = pendingVelocityChange = pendingAngularVelocityChange = Vector3.Zero;
    }

    /// <summary>What the library may move: everything for a kinematic body (its moves reach it as velocities), the locks' axes barred for a dynamic one.</summary>
    internal MotionAxes SimulatedMotion => isKinematic ? MotionAxes.All : ToMotionAxes(constraints);

    internal static MotionAxes ToMotionAxes(RigidbodyConstraints locks)
    {
        var axes = MotionAxes.All;
        if ((locks & RigidbodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }

        if ((locks & RigidbodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }

        if ((locks & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }

        if ((locks & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }

        if ((locks & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }

        if ((locks & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }

        return axes;
    }

    /// <summary>Forces or a kinematic target wait: the next step visits this body even if it sleeps.</summary>
    private void MarkPending()
    {
        HasPendingWork = true;
        World?.Touch(this);
    }

    private void Wake()
    {
        World?.Touch(this);
        if (Body is not null && Body.MotionType != MotionType.Static)
        {
            Body.SetActivationState(true);
        }
    }
}
