using System.Numerics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Physics;

/// <summary>
/// A car wheel: a suspension ray along the body's down axis from this node, a spring and damper,
/// and tyre forces from motor torque, brake torque, steering and grip. It belongs to the nearest
/// active body on its object or an ancestor and has no collision shape of its own.
/// </summary>
/// <remarks>
/// The node is the top of the suspension: the wheel centre hangs between the node (fully
/// compressed) and <see cref="SuspensionDistance"/> below it (fully extended). The wheel's ray
/// ignores its own body and triggers and hits the layers its object's layer collides with.
/// Wheel forces act inside each physics step, before the world moves. On a kinematic body the
/// wheels only follow the ground and roll with the body's motion; they push nothing.
/// </remarks>
public sealed class WheelCollider : Component
{
    [Authored]
    private float radius = 0.35f;

    [Authored]
    private float suspensionDistance = 0.3f;

    [Authored]
    private float spring = 35000f;

    [Authored]
    private float damper = 4500f;

    [Authored]
    private float forwardGrip = 1.2f;

    [Authored]
    private float sidewaysGrip = 1.2f;

    [Authored]
    private float rollingResistance = 0.02f;

    /// <summary>Wheel radius.</summary>
    public float Radius
    {
        get => radius;
        set => radius = MathF.Max(0.01f, value);
    }

    /// <summary>Suspension travel: how far the wheel centre can drop below the node.</summary>
    public float SuspensionDistance
    {
        get => suspensionDistance;
        set => suspensionDistance = MathF.Max(0f, value);
    }

    /// <summary>Spring rate in newtons per unit of compression.</summary>
    public float Spring
    {
        get => spring;
        set => spring = MathF.Max(0f, value);
    }

    /// <summary>Damper rate in newtons per unit per second of compression speed.</summary>
    public float Damper
    {
        get => damper;
        set => damper = MathF.Max(0f, value);
    }

    /// <summary>Friction coefficient of the tyre along its rolling direction (drive and brake).</summary>
    public float ForwardGrip
    {
        get => forwardGrip;
        set => forwardGrip = MathF.Max(0f, value);
    }

    /// <summary>Friction coefficient of the tyre across its rolling direction (cornering).</summary>
    public float SidewaysGrip
    {
        get => sidewaysGrip;
        set => sidewaysGrip = MathF.Max(0f, value);
    }

    /// <summary>Rolling resistance as a fraction of the wheel's load; it lets a coasting car stop.</summary>
    public float RollingResistance
    {
        get => rollingResistance;
        set => rollingResistance = MathF.Max(0f, value);
    }

    /// <summary>Drive torque in newton metres; positive drives forwards (+z of the body).</summary>
    public float MotorTorque { get; set; }

    /// <summary>Brake torque in newton metres (0 or more).</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Steering angle in degrees about the body's up axis; positive turns right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>Whether the wheel touched the ground in the last step.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>The wheel's load in newtons in the last step.</summary>
    public float Load { get; internal set; }

    /// <summary>Rotation speed in turns per minute.</summary>
    public float Rpm => AngularSpeed * 60f / (2f * MathF.PI);

    /// <summary>The body the wheel belongs to, or none.</summary>
    public Rigidbody? AttachedRigidbody => Body;

    internal PhysicsWorld? World { get; set; }

    internal Rigidbody? Body { get; set; }

    /// <summary>Distance from the node down to the wheel centre in the last step (0 to the travel).</summary>
    internal float SuspensionLength { get; set; }

    internal float AngularSpeed { get; set; }

    internal float SpinAngle { get; set; }

    internal Vector3 HitPoint { get; set; }

    internal Vector3 HitNormal { get; set; }

    internal Collider? GroundCollider { get; set; }

    internal bool HasImpulse { get; set; }

    internal Vector3 SuspensionImpulse { get; set; }

    internal Vector3 SuspensionPoint { get; set; }

    internal Vector3 TyreImpulse { get; set; }

    internal Vector3 TyrePoint { get; set; }

    /// <summary>The collider under the wheel in the last step, or none.</summary>
    public Collider? Ground => GroundCollider;

    /// <summary>Where the wheel model is drawn: its centre on the suspension, steered and spun.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var node = Transform;
        var bodyRotation = Body?.SceneObject.Transform.Rotation ?? node.Rotation;
        var down = Vector3.Transform(-Vector3.UnitY, bodyRotation);
        position = node.Position + (down * (World is null ? suspensionDistance : SuspensionLength));
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * (MathF.PI / 180f));
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, SpinAngle);
        rotation = Quaternion.Normalize(bodyRotation * steer * spin);
    }

    /// <summary>Joins the physics world as a wheel of the nearest body.</summary>
    protected internal override void OnEnable() => Engine.Physics.AddWheel(this);

    /// <summary>Leaves the physics world; the wheel no longer pushes or holds its body.</summary>
    protected internal override void OnDisable() => World?.RemoveWheel(this);
}
