using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Game.AI.Damage;
using SandboxCity.Game.AI.Walkers;
using SandboxCity.Game.Audio;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Maps;
using SandboxCity.Game.World.Placement;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.Player.Vehicles;

/// <summary>
/// The car's root: drives its four wheel colliders (front-wheel drive and steering, brakes on all
/// four), measures how far it moved in the last frame, and knocks the characters it strikes down
/// into thrown ragdolls. Its start (<see cref="SetInfo"/>) hands the map's road grid to its walker.
/// </summary>
/// <remarks>
/// Releasing the drive buttons raises the body's drag to 1 so the car coasts to a stop. A car the
/// player sits in without touching the controls harms nobody; every other car does.
/// </remarks>
public sealed class CarController : Component, IBuildProcess
{
    public const string JoyStickName = "move";

    /// <summary>Linear drag while no drive button is held.</summary>
    public const float CoastDrag = 1f;

    /// <summary>Seconds of life before the movement measurement starts.</summary>
    public const float MeasureAfter = 0.1f;

    [RuntimeOnly]
    public bool IsDrive;

    public AIBase? AiBase;

    public Rigidbody? rig;

    /// <summary>The car's health; its start gives it full health, and at 0 it takes no more hits.</summary>
    public DamageDealer? _damageDealer;

    [RuntimeOnly]
    public bool isBreaking;

    [RuntimeOnly]
    public float horizontalInput;

    [RuntimeOnly]
    public float verticalInput;

    [RuntimeOnly]
    public float currentSteerAngle;

    [RuntimeOnly]
    public float currentbreakForce;

    public float motorForce = 1800f;

    public float breakForce = 6000f;

    public float maxSteerAngle = 30f;

    /// <summary>Air and engine resistance in newtons per (metre per second) squared: what gives the car its top speed.</summary>
    public float airResistance = 12f;

    public WheelCollider? frontLeftWheelCollider;
    public WheelCollider? frontRightWheelCollider;
    public WheelCollider? rearLeftWheelCollider;
    public WheelCollider? rearRightWheelCollider;

    public Transform? frontLeftWheelTransform;
    public Transform? frontRightWheeTransform;
    public Transform? rearLeftWheelTransform;
    public Transform? rearRightWheelTransform;

    /// <summary>Distance the car moved in the last measured interval.</summary>
    [RuntimeOnly]
    public float distance;

    [RuntimeOnly]
    public Vector3 pos1;

    /// <summary>Frame time accumulated since the car's creation; never reset.</summary>
    [RuntimeOnly]
    public float time;

    /// <summary>Speed (m/s) at which the engine's drone is at its highest.</summary>
    public const float HumTopSpeed = 20f;

    private EngineHum? hum;

    /// <summary>The car's start as a placed object: the measurement point, no brake, full health, the walker on the road grid.</summary>
    public void SetInfo(GenerateType generateType, float timedelay)
    {
        pos1 = Transform.Position;
        isBreaking = false;

        // A car reacts to neither hit nor death: at 0 it only stops taking hits.
        _damageDealer.Alive()?.SetInfo(null, null);
        if (AiBase == null)
        {
            return;
        }

        if (MapBase.Instance.Alive() is { } map)
        {
            AiBase.SetInfo(generateType, map.Road, map.sizePointRoad);
            return;
        }

        // Without a map there is no road: the walker gets an empty grid and the car stands where it is.
        AiBase.SetInfo(generateType, new Transform?[0, 0], (0, 0));
    }

    /// <summary>The drive input: 1 forwards, -1 backwards, 0 lets the car coast with drag 1 and no rear torque.</summary>
    public void ChangeVertical(float speed)
    {
        if (speed != 0f)
        {
            verticalInput = speed;
            SetDrag(0f);
            return;
        }

        verticalInput = 0f;
        SetDrag(CoastDrag);
        if (rearLeftWheelCollider != null)
        {
            rearLeftWheelCollider.MotorTorque = 0f;
        }

        if (rearRightWheelCollider != null)
        {
            rearRightWheelCollider.MotorTorque = 0f;
        }
    }

    public void Brake(bool state) => isBreaking = state;

    /// <summary>
    /// Back to a car nobody has driven (pooled reuse): no inputs, no torque or brake on any wheel,
    /// not driven, no drag, nothing measured. The walker stops too; its previous cell keeps its rule.
    /// </summary>
    public void ResetDriving()
    {
        IsDrive = false;
        isBreaking = false;
        horizontalInput = 0f;
        verticalInput = 0f;
        currentSteerAngle = 0f;
        currentbreakForce = 0f;
        distance = 0f;
        SetDrag(0f);
        Release(frontLeftWheelCollider);
        Release(frontRightWheelCollider);
        Release(rearLeftWheelCollider);
        Release(rearRightWheelCollider);
    }

    /// <summary>A car goes back to its pool without what its driver left in it.</summary>
    protected override void OnDisable() => ResetDriving();

    protected override void FixedUpdate()
    {
        if (IsDrive)
        {
            var ui = Engine.Ui;
            horizontalInput = ui.GetJoystickHorizontal(JoyStickName);
            if (ui.IsJoystickTouched(JoyStickName))
            {
                CameraController.Instance.Alive()?.RotateFollowTarget();
            }
        }

        HandleMotor();
        HandleSteering();
        UpdateWheels();
        Resist();
    }

    protected override void Start()
    {
        hum = EngineHum.Attach(SceneObject, EngineHumKind.Car, HumTopSpeed);
        if (GetComponent<ImpactSound>() == null)
        {
            SceneObject.AddComponent<ImpactSound>();
        }
    }

    protected override void Update()
    {
        // The engine drones while the player drives; the cars of the map's traffic stay quiet.
        if (hum != null)
        {
            hum.Running = IsDrive;
            hum.Speed = rig != null ? rig.Velocity.Length() : 0f;
        }

        time += Engine.Time.DeltaTime;
        if (time > MeasureAfter)
        {
            var position = Transform.Position;
            distance = (pos1 - position).Length();
            pos1 = position;
        }
    }

    protected override void OnCollisionEnter(Collision collision) => Strike(collision);

    /// <summary>A touch that goes on counts too: the driven car that stood against an ally harms it once it rolls.</summary>
    protected override void OnCollisionStay(Collision collision) => Strike(collision);

    private void Strike(Collision collision)
    {
        if (IsDrive && verticalInput == 0f && horizontalInput == 0f)
        {
            return;
        }

        var struck = collision.SceneObject;
        if (!IsKnockedDown(struck.Tag) || !struck.ActiveInHierarchy)
        {
            return;
        }

        var placeable = struck.GetComponentInParent<ObjProcess>();
        if (placeable == null || !placeable.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        KnockDown(placeable);
    }

    /// <summary>Only animals, allies and enemies fall to a car; chasers, the player and everything else do not.</summary>
    public static bool IsKnockedDown(string tag) => tag is Tags.Natures or Tags.Ally or Tags.Enemy;

    /// <summary>
    /// The struck character goes back to its pool at once and a ragdoll of its kind is thrown from
    /// where it stood, away from the car, as hard as the car's last movement says (20 to 40).
    /// </summary>
    private void KnockDown(ObjProcess placeable)
    {
        var position = placeable.Transform.Position;
        var rotation = placeable.Transform.Rotation;
        var away = position - Transform.Position;
        var direction = away.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(away);
        var shopType = placeable._shopType;
        var id = placeable._id;
        placeable.DestroyObj();

        var ragdoll = GameManager.Instance.Alive()?.Pool?.InstantiateRagdoll(shopType, id);
        if (ragdoll == null)
        {
            return;
        }

        ragdoll.Transform.SetPositionAndRotation(position, rotation);
        ragdoll.AddForce(shopType, id, direction, distance);
    }

    // The motor's torque does not fall with speed; the air's resistance, growing with its square, sets the top speed.
    private void Resist()
    {
        if (rig == null || rig.IsKinematic || rig.IsSleeping)
        {
            return;
        }

        var velocity = rig.Velocity;
        var speed = velocity.Length();
        if (speed > 0.01f)
        {
            rig.AddForce(-velocity * (speed * airResistance));
        }
    }

    private void HandleMotor()
    {
        var torque = motorForce * verticalInput;
        if (frontLeftWheelCollider != null)
        {
            frontLeftWheelCollider.MotorTorque = torque;
        }

        if (frontRightWheelCollider != null)
        {
            frontRightWheelCollider.MotorTorque = torque;
        }

        currentbreakForce = isBreaking ? breakForce : 0f;
        SetBrake(frontLeftWheelCollider, currentbreakForce);
        SetBrake(frontRightWheelCollider, currentbreakForce);
        SetBrake(rearLeftWheelCollider, currentbreakForce);
        SetBrake(rearRightWheelCollider, currentbreakForce);
    }

    private void HandleSteering()
    {
        currentSteerAngle = maxSteerAngle * horizontalInput;
        if (frontLeftWheelCollider != null)
        {
            frontLeftWheelCollider.SteerAngle = currentSteerAngle;
        }

        if (frontRightWheelCollider != null)
        {
            frontRightWheelCollider.SteerAngle = currentSteerAngle;
        }
    }

    private void UpdateWheels()
    {
        UpdateSingleWheel(frontLeftWheelCollider, frontLeftWheelTransform);
        UpdateSingleWheel(frontRightWheelCollider, frontRightWheeTransform);
        UpdateSingleWheel(rearRightWheelCollider, rearRightWheelTransform);
        UpdateSingleWheel(rearLeftWheelCollider, rearLeftWheelTransform);
    }

    private static void UpdateSingleWheel(WheelCollider? wheel, Transform? model)
    {
        if (wheel == null || model == null)
        {
            return;
        }

        wheel.GetWorldPose(out var position, out var rotation);
        model.SetPositionAndRotation(position, rotation);
    }

    private void SetDrag(float drag)
    {
        if (rig != null)
        {
            rig.Drag = drag;
        }
    }

    private static void SetBrake(WheelCollider? wheel, float torque)
    {
        if (wheel != null)
        {
            wheel.BrakeTorque = torque;
        }
    }

    private static void Release(WheelCollider? wheel)
    {
        if (wheel != null)
        {
            wheel.MotorTorque = 0f;
            wheel.BrakeTorque = 0f;
            wheel.SteerAngle = 0f;
        }
    }
}
