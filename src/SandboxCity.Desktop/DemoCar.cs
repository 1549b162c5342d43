using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;

namespace SandboxCity.Desktop;

/// <summary>
/// Drives the demo car round a circle on its wheel colliders: a fixed steering angle on the front
/// wheels, and rear-wheel torque that holds a cruising speed. Each frame the model's wheels are
/// put where the physics wheels are.
/// </summary>
public sealed class DemoCar : Component
{
    /// <summary>Front left, front right, rear left, rear right.</summary>
    public WheelCollider[] Wheels = [];

    /// <summary>The model's wheel nodes, in the order of <see cref="Wheels"/>.</summary>
    public Transform[] WheelModels = [];

    public float CruiseSpeed = 5f;

    /// <summary>Degrees; negative turns left.</summary>
    public float SteerAngle = -20f;

    public float MaxMotorTorque = 900f;

    // Newton metres per unit per second of speed missing: enough to reach cruise in a few seconds
    // without wheelspin.
    private const float TorquePerSpeed = 600f;

    private Rigidbody? body;

    protected override void Start() => body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (body == null || Wheels.Length < 4)
        {
            return;
        }

        var speed = Vector3.Dot(body.Velocity, Transform.Forward);
        var torque = Math.Clamp((CruiseSpeed - speed) * TorquePerSpeed, -MaxMotorTorque, MaxMotorTorque);
        for (var i = 0; i < Wheels.Length; i++)
        {
            var front = i < 2;
            Wheels[i].SteerAngle = front ? SteerAngle : 0f;
            Wheels[i].MotorTorque = front ? 0f : torque;
        }
    }

    protected override void Update()
    {
        var count = Math.Min(Wheels.Length, WheelModels.Length);
        for (var i = 0; i < count; i++)
        {
            Wheels[i].GetWorldPose(out var position, out var rotation);
            WheelModels[i].SetPositionAndRotation(position, rotation);
        }
    }
}
