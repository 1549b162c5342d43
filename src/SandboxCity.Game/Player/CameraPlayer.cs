using System.Numerics;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Tweens;
using SandboxCity.Game.World;

namespace SandboxCity.Game.Player;

/// <summary>
/// The third-person rig: its node follows the target, orbits while the rotate area is held, turns
/// with the player's body while firing, swings behind a vehicle, and lifts in the build view. The
/// camera itself sits on a child node at the on-foot distance <see cref="_z"/>.
/// </summary>
/// <remarks>
/// On foot the lift under the rig node (<see cref="pivot"/>) sits beside the player's shoulder, so
/// the screen centre, where magic, delete and placement aim, shows the world ahead and not the
/// player; in a vehicle the shift eases back to zero and the view is centred.
/// </remarks>
public sealed class CameraPlayer : CameraBase
{
    public const float VehicleTweenSeconds = 0.3f;
    public const float BuildTweenSeconds = 0.1f;
    public const float BuildLift = 0.7f;
    public const float FieldOfView = 60f;
    public const float FiringTurnRate = 2f;

    /// <summary>Limits of the on-foot distance the wheel zooms between (local z, so negative).</summary>
    public const float ZoomNearest = -2.5f;
    public const float ZoomFarthest = -12f;

    /// <summary>Metres of on-foot distance per wheel notch.</summary>
    public const float ZoomPerNotch = 0.75f;

    /// <summary>How far the on-foot pivot sits beside the player's axis: clear of the body's arms.</summary>
    public const float ShoulderOffset = 0.9f;

    /// <summary>Share of the remaining sideways shift closed per second (exponential), switching sides or entering a vehicle.</summary>
    public const float ShoulderEaseRate = 8f;

    public Camera? cam;
    public Transform? p1;
    public Transform? target;
    public Transform? pointMax;
    public float _z = -6f;
    public float speedRotate = 10f;

    /// <summary>The player's mouse sensitivity, scaling the orbit speed.</summary>
    public float rotateScale = 1f;

    /// <summary>The player's invert-Y: dragging up looks up instead of down.</summary>
    public bool invertY;
    public float minY = -20f;
    public float maxY = 60f;
    public bool isSelect;
    public float v;
    public float h;
    public Transform? trans;
    /// <summary>The camera's place, which the rig positions and tweens; the camera itself may sit on a child of it.</summary>
    public Transform? tran_cam;
    public float rotationSpeed = 0.5f;

    /// <summary>The lift under the rig node that the shoulder shift moves sideways.</summary>
    public Transform? pivot;

    /// <summary>The player's choice: the view over the left shoulder instead of the right.</summary>
    public bool leftShoulder;

    /// <summary>The pivot's sideways shift now, in the rig's own axes (positive is right).</summary>
    public float ShoulderShift { get; private set; }

    /// <summary>The shift the pivot eases towards: beside the chosen shoulder on foot, none in a vehicle.</summary>
    public float WantedShoulderShift => IsOnFoot ? (leftShoulder ? -ShoulderOffset : ShoulderOffset) : 0f;

    private bool IsOnFoot => Player != null && target != null && target == Player.Transform;

    /// <summary>The player whose firing the rig turns with; the last on-foot target that was a player.</summary>
    public PlayerController? Player { get; private set; }

    public override void SetInfo(Transform target, float size)
    {
        this.target = target;
        isActive = true;
        if (target.SceneObject.GetComponent<PlayerController>().Alive() is { } player)
        {
            Player = player;
        }

        if (tran_cam is not null)
        {
            // A vehicle's swing-out still running would finish later and leave this view at its distance.
            Engine.Tweens.KillTweensOf(tran_cam);
            tran_cam.LocalRotation = Quaternion.Identity;
            tran_cam.LocalPosition = new Vector3(0f, 0f, _z);
        }

        if (pointMax is not null)
        {
            pointMax.LocalPosition = new Vector3(0f, 0f, _z);
        }

        if (cam != null)
        {
            cam.FieldOfView = FieldOfView;
        }
    }

    /// <summary>Swings the camera out to a vehicle's distance and puts the rig behind it.</summary>
    public void SetSizeCame(float sizeCame)
    {
        tran_cam?.TweenMoveLocal(new Vector3(0f, 1f, sizeCame), VehicleTweenSeconds);
        if (trans is not null && target is not null)
        {
            trans.LocalEulerAngles = new Vector3(trans.LocalEulerAngles.X, target.LocalEulerAngles.Y, 0f);
        }
    }

    /// <summary>
    /// Zooms the on-foot distance by wheel notches (positive is towards the player) within
    /// [<see cref="ZoomFarthest"/>, <see cref="ZoomNearest"/>]; the new distance is kept for later
    /// returns to foot. Only on foot: a vehicle keeps its own distance.
    /// </summary>
    public void Zoom(float notches)
    {
        if (notches == 0f || Player == null || target == null || target != Player.Transform)
        {
            return;
        }

        _z = Math.Clamp(_z + (notches * ZoomPerNotch), ZoomFarthest, ZoomNearest);
        if (tran_cam != null)
        {
            tran_cam.LocalPosition = new Vector3(0f, 0f, _z);
        }

        if (pointMax != null)
        {
            pointMax.LocalPosition = new Vector3(0f, 0f, _z);
        }
    }

    /// <summary>Turns the rig to a heading at its start pitch, behind the target looking along it.</summary>
    public void LookAlong(float yaw)
    {
        if (trans != null)
        {
            trans.LocalEulerAngles = new Vector3(CameraRig.StartPitch, yaw, 0f);
        }
    }

    public override void Rotate(bool state)
    {
        if (isActive)
        {
            isSelect = state;
        }
    }

    public void State(CamState state) =>
        p1?.TweenMoveLocal(state == CamState.Build ? new Vector3(0f, BuildLift, 0f) : Vector3.Zero, BuildTweenSeconds);

    /// <summary>Turns the rig's yaw towards the car's at <see cref="rotationSpeed"/> per second; pitch and roll stay.</summary>
    public void FollowCarTarget()
    {
        if (trans is not null && target is not null)
        {
            trans.Rotation = Quaternion.Slerp(trans.Rotation, YawOf(target), Math.Clamp(rotationSpeed * Engine.Time.UnscaledDeltaTime, 0f, 1f));
        }
    }

    public void FollowPlaneTarget()
    {
        if (trans is not null && target is not null)
        {
            trans.Rotation = YawOf(target);
        }
    }

    /// <summary>The pitch of a rig rotation from its local Euler x, read as a signed angle and clamped.</summary>
    public static float ClampPitch(float pitchDegrees, float min, float max) =>
        Math.Clamp(EulerAngles.Signed(pitchDegrees), min, max);

    protected override void Awake()
    {
        trans = Transform;
        if (tran_cam == null)
        {
            tran_cam = cam.Alive()?.Transform;
        }
    }

    protected override void Update()
    {
        if (!isActive || target is null || trans is null)
        {
            return;
        }

        // The camera stays on real time: it still turns while the game is paused or slowed.
        var dt = Engine.Time.UnscaledDeltaTime;
        if (Player.Alive() is { IsShoting: true } && target.ChildCount > 0)
        {
            trans.Rotation = Quaternion.Slerp(trans.Rotation, YawOf(target.GetChild(0)), Math.Clamp(FiringTurnRate * dt, 0f, 1f));
        }

        trans.Position = target.Position;
        EaseShoulder(dt);
        ReadDrag(dt);
        trans.LocalRotation *= EulerAngles.ToQuaternion(new Vector3((invertY ? v : -v) * speedRotate * rotateScale, h * speedRotate * rotateScale, 0f));
        var euler = trans.LocalEulerAngles;
        trans.LocalEulerAngles = new Vector3(ClampPitch(euler.X, minY, maxY), euler.Y, 0f);
    }

    private void EaseShoulder(float dt)
    {
        if (pivot == null)
        {
            return;
        }

        var wanted = WantedShoulderShift;
        var eased = ShoulderShift + ((wanted - ShoulderShift) * (1f - MathF.Exp(-ShoulderEaseRate * dt)));

        // The last millimetres snap, so the view settles exactly beside the shoulder or centred.
        ShoulderShift = MathF.Abs(wanted - eased) < 0.005f ? wanted : eased;
        var local = pivot.LocalPosition;
        if (local.X != ShoulderShift)
        {
            pivot.LocalPosition = local with { X = ShoulderShift };
        }
    }

    private void ReadDrag(float dt)
    {
        // With orbit off, or no usable touch, the rig does not turn this frame.
        if (!isSelect || !DragTouch.TryPick(Engine.Input.Touches, out var touch))
        {
            h = v = 0f;
            return;
        }

        h = touch.DeltaPosition.X * dt;
        v = touch.DeltaPosition.Y * dt;
    }

    /// <summary>The rig's own pitch and roll with the yaw of <paramref name="node"/>, in world space.</summary>
    private Quaternion YawOf(Transform node)
    {
        var own = trans!.EulerAnglesDegrees;
        return EulerAngles.ToQuaternion(new Vector3(own.X, node.EulerAnglesDegrees.Y, own.Z));
    }
}
