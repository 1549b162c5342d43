using System.Numerics;
using SandboxCity.Core.Tick;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Game.Player.Vehicles;

/// <summary>
/// The plane's flight control, once a frame while flown: arcade heading and forward movement set
/// on the plane's node from the "move" joystick, the bank on a child node, and the climb from the
/// "fly" joystick set as the body's whole velocity.
/// </summary>
/// <remarks>
/// Idle (<see cref="isCanMove"/> false) it reads nothing and the plane is a parked body under
/// gravity; flown, the body floats (its engine holds it up) and only the climb goes through it, so
/// the last climb velocity dies away with the body's drag. The heading changes by h/3 degrees for
/// every 1/60 s of game time: a 60 fps frame at full speed turns as before, slow motion slows the
/// turn with everything else, a pause stops it, and the rate no longer depends on the frame rate.
/// While game time stands still nothing of the flight changes. Releasing "move" keeps the last bank
/// in the air; on the ground, flown or parked, the stick banks nothing and the plane rolls back level
/// onto its wheels at <see cref="LevelDegreesPerSecond"/>.
/// </remarks>
public sealed class PlaneInput : TickableBehaviour
{
    /// <summary>Bank in degrees at full stick (rolled against the turn's sign).</summary>
    public const float BankPerStick = -20f;

    /// <summary>The heading changes by h divided by this, in degrees per <see cref="TurnFrameSeconds"/> of game time.</summary>
    public const float TurnDivisor = 3f;

    /// <summary>The frame (at 60 fps) the turn of h/3 degrees is measured over.</summary>
    public const float TurnFrameSeconds = 1f / 60f;

    /// <summary>Degrees per second of game time a banked plane rolls back level once it stands on the ground.</summary>
    public const float LevelDegreesPerSecond = 60f;

    /// <summary>The plane stands on the ground when something solid is within this far below its wheels.</summary>
    public const float GroundReach = 0.15f;

    /// <summary>The ground probe starts this far up inside the fuselage, so the plane's own colliders are not met.</summary>
    private const float ProbeLift = 0.5f;

    private const int GroundMask = PhysicsWorld.AllLayers & ~(1 << World.Layers.Player) & ~(1 << World.Layers.IgnoreRaycast);

    public Transform? _transform;
    public Transform? _tran_rotate;
    public Rigidbody? rig;
    public float speed = 12f;
    public float speedFly = 6f;

    [RuntimeOnly]
    public bool isMove;

    [RuntimeOnly]
    public bool isCanMove;

    [RuntimeOnly]
    public Transform? mainCamera;

    public string JoyStickName = InputBindings.MoveJoystick;
    public string JoyStickNameFly = InputBindings.FlyJoystick;

    [RuntimeOnly]
    public float v;

    [RuntimeOnly]
    public float h;

    [RuntimeOnly]
    public float y;

    [RuntimeOnly]
    public float z;

    /// <summary>Flight control on: the plane now answers the joysticks and floats.</summary>
    public void SetInfor()
    {
        isCanMove = true;
        var cameras = CameraController.Instance.Alive();
        var camera = cameras != null && cameras.CameraBase != null ? cameras.CameraBase.cam : null;
        mainCamera = camera != null ? camera.Transform : null;
        if (rig != null)
        {
            rig.UseGravity = false;
        }

        StandInTheWay(false);
    }

    /// <summary>Flight control off: the plane is a body under gravity again (one left in the air comes down).</summary>
    public void StopFlight()
    {
        isCanMove = false;
        if (rig != null)
        {
            rig.UseGravity = true;
        }

        StandInTheWay(true);
    }

    public override void OnTickableUpdated(float dt)
    {
        if (_transform == null || dt <= 0f)
        {
            return;
        }

        var grounded = IsOnGround();
        if (isCanMove)
        {
            Fly(dt, grounded);
        }

        if (grounded)
        {
            Level(dt);
        }
    }

    /// <summary>Whether the plane stands on something solid (the ground, a roof, a car).</summary>
    public bool IsOnGround() =>
        _transform != null
        && Engine.Physics.Raycast(_transform.Position + (ProbeLift * Vector3.UnitY), -Vector3.UnitY, out _, ProbeLift + GroundReach, GroundMask, TriggerQuery.Ignore);

    private void Fly(float dt, bool grounded)
    {
        var ui = Engine.Ui;
        var climb = ui.GetJoystickVertical(JoyStickNameFly);
        if (climb != 0f && rig != null)
        {
            rig.Velocity = new Vector3(0f, climb * speedFly, 0f);
        }

        isMove = ui.IsJoystickTouched(JoyStickName);
        if (!isMove)
        {
            return;
        }

        h = ui.GetJoystickHorizontal(JoyStickName);
        v = ui.GetJoystickVertical(JoyStickName);
        y = _transform!.LocalEulerAngles.Y + (h / TurnDivisor * (dt / TurnFrameSeconds));
        _transform.LocalEulerAngles = new Vector3(0f, y, 0f);
        if (!grounded)
        {
            z = h * BankPerStick;
            if (_tran_rotate != null)
            {
                _tran_rotate.LocalEulerAngles = new Vector3(0f, 0f, z);
            }
        }

        _transform.Position += _transform.Forward * (v * speed * dt);
        CameraController.Instance.Alive()?.RotateFollowTarget();
    }

    // Standing on its gear, a banked plane would rest on one wheel and a wing tip.
    private void Level(float dt)
    {
        if (_tran_rotate == null)
        {
            return;
        }

        var bank = EulerAngles.Signed(_tran_rotate.LocalEulerAngles.Z);
        if (bank == 0f)
        {
            return;
        }

        var step = LevelDegreesPerSecond * dt;
        z = MathF.Abs(bank) <= step ? 0f : bank - (MathF.Sign(bank) * step);
        _tran_rotate.LocalEulerAngles = new Vector3(0f, 0f, z);
    }

    // A parked plane cuts its footprint out of the walkable area, a flown one (like a driven car) does
    // not; neither does a preview or a copy on its way back to its pool.
    private void StandInTheWay(bool parked)
    {
        var placeable = GetComponent<ObjProcess>();
        if (placeable != null)
        {
            placeable.CutNavigation(parked && placeable.completed && SceneObject.ActiveInHierarchy);
        }
    }
}
