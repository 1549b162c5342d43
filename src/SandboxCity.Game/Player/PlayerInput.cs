using System.Numerics;
using SandboxCity.Core.Tick;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.UI;
using SandboxCity.Game.World;

namespace SandboxCity.Game.Player;

/// <summary>
/// Walks the player on foot relative to the camera's heading from the "move" joystick, turns the
/// body to the walking direction (or by a touch drag while firing with a gun), lifts the body over
/// low steps with three pairs of short rays, and jumps with a physics force.
/// </summary>
/// <remarks>
/// Unarmed, the body faces the walking direction at once. Holding a gun it turns there at
/// <see cref="ArmedTurnRate"/>: the crosshair follows the gun's firing line, and a body that
/// snapped round would throw it across the screen in one frame.
/// </remarks>
public sealed class PlayerInput : TickableBehaviour
{
    /// <summary>Degrees the body turns per unit of horizontal drag input.</summary>
    public const float TurnDegreesPerInput = 15f;

    /// <summary>Degrees per second the body of a player holding a gun turns towards the walking direction.</summary>
    public const float ArmedTurnRate = 360f;

    private const float MinFacingLengthSquared = 1e-6f;

    /// <summary>What walking is stopped by: everything but the player's own layer.</summary>
    private const int WalkBlockMask = ~(1 << Layers.Player);

    /// <summary>Gap kept between the body and what it walks into.</summary>
    private const float WalkSkin = 0.02f;

    private const int SweepSpheres = 4;

    /// <summary>Surfaces facing up more than this (cosine of 45 degrees) are slopes to walk up, not walls.</summary>
    private const float WalkableSlope = 0.7f;

    private static readonly Vector3 ForwardRay = new(0f, 0f, 1f);
    private static readonly Vector3 ForwardRightRay = new(1.5f, 0f, 1f);
    private static readonly Vector3 ForwardLeftRay = new(-1.5f, 0f, 1f);

    /// <summary>The node walking translates: the player's root.</summary>
    public Transform? _origin;

    /// <summary>The body node turned to face the walking direction.</summary>
    public Transform? _transform;

    public bool isCanMove;
    public bool isMove;
    public bool isJump;
    public float speed_move = 5f;
    public float speedForce = 5f;
    public ForceMode ForceMode = ForceMode.VelocityChange;
    public Transform? mainCamera;
    public Transform? this_tran;
    public Vector3 dir;
    public Vector3 velocity;
    public bool isRotate;
    public string JoyStickName = InputBindings.MoveJoystick;
    public float v;
    public float h;
    public Transform? stepRayUpper;
    public Transform? stepRayLower;
    public float stepHeight = 0.3f;
    public float stepSmooth = 2f;
    public float distanceLower = 0.1f;
    public float distanceUp = 0.2f;

    public RaycastHit hitLower;
    public RaycastHit hitUpper;
    public RaycastHit hitLower45;
    public RaycastHit hitUpper45;
    public RaycastHit hitLowerMinus45;
    public RaycastHit hitUpperMinus45;

    private PlayerController? _playerController;

    public void SetInfor(PlayerController playerController)
    {
        _playerController = playerController;
        isCanMove = true;
        mainCamera = Camera.Main(Engine).Alive()?.Transform;
        this_tran = Transform;
    }

    /// <summary>Touch turning of the body; it can only change while the player holds a gun.</summary>
    public void Rotate(bool _isRotate)
    {
        if (_playerController.Alive() is { State: PlayerState.HoldGun })
        {
            isRotate = _isRotate;
        }
    }

    /// <summary>Jumps again on every call, in the air too: the current velocity is cleared first.</summary>
    public void Jump()
    {
        var rig = _playerController.Alive()?.Rig;
        if (rig == null)
        {
            return;
        }

        _playerController!.PlayerAnimator.Alive()?.Jump(true);
        rig.Velocity = Vector3.Zero;
        rig.AddForce(Vector3.UnitY * speedForce, ForceMode);
        isJump = true;
    }

    /// <summary>Turns the body at once to the camera-relative joystick direction, without walking.</summary>
    public void SeeCamera()
    {
        var ui = Engine.Ui;
        h = ui.GetJoystickHorizontal(JoyStickName);
        v = ui.GetJoystickVertical(JoyStickName);
        dir = new Vector3(h, 0f, v);
        velocity = WalkingVector(h, v);
        Face(new Vector3(velocity.X, 0f, velocity.Z));
    }

    public override void OnTickableUpdated(float dt)
    {
        if (!isCanMove || _playerController == null)
        {
            return;
        }

        MoveStep(dt);
        if (isRotate)
        {
            TurnStep(dt);
        }
    }

    public override void OnTickableFixedUpdated(float dt)
    {
        if (!isMove)
        {
            return;
        }

        ClimbPair(ForwardRay, ref hitLower, ref hitUpper, dt);
        ClimbPair(ForwardRightRay, ref hitLower45, ref hitUpper45, dt);
        ClimbPair(ForwardLeftRay, ref hitLowerMinus45, ref hitUpperMinus45, dt);
    }

    /// <summary>Any collider entering the trigger volume ends a jump, whatever its tag or layer.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (isJump)
        {
            isJump = false;
            _playerController.Alive()?.PlayerAnimator.Alive()?.Jump(false);
        }
    }

    /// <summary>
    /// Only the height of the upper ray origin is set; its authored x and z stay, so the ray starts
    /// above the lower one wherever the player is.
    /// </summary>
    protected override void Awake()
    {
        if (stepRayUpper is not null)
        {
            var local = stepRayUpper.LocalPosition;
            stepRayUpper.LocalPosition = new Vector3(local.X, stepHeight, local.Z);
        }
    }

    private void MoveStep(float dt)
    {
        var ui = Engine.Ui;
        isMove = ui.IsJoystickTouched(JoyStickName);
        if (isMove)
        {
            h = ui.GetJoystickHorizontal(JoyStickName);
            v = ui.GetJoystickVertical(JoyStickName);
            dir = new Vector3(h, 0f, v);
            velocity = WalkingVector(h, v);
            if (_origin is not null)
            {
                _origin.Position += Unblocked(_origin.TransformDirection(velocity * (speed_move * dt)));
            }

            // While firing the body keeps its heading and the player strafes.
            if (_playerController!.State == PlayerState.HoldGun && !_playerController.IsShoting)
            {
                TurnTowards(velocity, ArmedTurnRate * dt);
            }
            else if (!_playerController.IsShoting)
            {
                Face(velocity);
            }
        }

        _playerController!.PlayerAnimator.Alive()?.Run(isMove, MathF.Sqrt((h * h) + (v * v)));
    }

    private void TurnStep(float dt)
    {
        // With no usable touch nothing turns: a release that was never seen must not spin the body.
        if (!DragTouch.TryPick(Engine.Input.Touches, out var touch))
        {
            return;
        }

        h = touch.DeltaPosition.X * dt;
        v = touch.DeltaPosition.Y * dt;
        _transform?.Rotate(Vector3.UnitY, h * TurnDegreesPerInput);
    }

    /// <summary>
    /// The part of a walking step the body above step height can take before it meets something,
    /// sliding along what it meets. The physics solver pushes an overlapping body out only
    /// gradually, so a body teleported into a wall step after step would sink into it. Lower
    /// obstacles stay below these sweeps: the solver lifts the body onto them, with the step rays.
    /// </summary>
    private Vector3 Unblocked(Vector3 move)
    {
        if (_playerController.Alive()?.collider is not CapsuleCollider body || move.LengthSquared() < 1e-12f)
        {
            return move;
        }

        var allowed = Sweep(body, move, out var normal);
        if (allowed >= move.Length())
        {
            return move;
        }

        var taken = Vector3.Normalize(move) * allowed;
        var rest = move - taken;
        var flat = new Vector3(normal.X, 0f, normal.Z);
        if (flat.LengthSquared() < 1e-8f)
        {
            return taken;
        }

        flat = Vector3.Normalize(flat);
        var slide = rest - (flat * Vector3.Dot(rest, flat));
        return slide.LengthSquared() < 1e-12f ? taken : taken + (slide * MathF.Min(1f, Sweep(body, slide, out _) / slide.Length()));
    }

    /// <summary>How far the body above step height (swept as a column of spheres up to the head) moves along <paramref name="move"/> before it meets a wall.</summary>
    private float Sweep(CapsuleCollider body, Vector3 move, out Vector3 normal)
    {
        var physics = Engine.Physics;
        var length = move.Length();
        var direction = move / length;
        var radius = body.Radius - WalkSkin;
        var lowest = stepHeight + body.Radius + WalkSkin;
        var highest = body.Center.Y + (body.Height / 2f) - body.Radius;
        var nearest = length;
        normal = Vector3.Zero;
        for (var i = 0; i < SweepSpheres; i++)
        {
            var height = lowest + ((highest - lowest) * i / (SweepSpheres - 1));
            var origin = Transform.Position + new Vector3(0f, height, 0f);
            if (physics.SphereCast(origin, radius, direction, out var hit, length + WalkSkin, WalkBlockMask, TriggerQuery.Ignore)
                && hit.Normal.Y < WalkableSlope && hit.Distance - WalkSkin < nearest)
            {
                nearest = MathF.Max(0f, hit.Distance - WalkSkin);
                normal = hit.Normal;
            }
        }

        return nearest;
    }

    /// <summary>The camera's forward and right on the ground, weighted by the stick; not renormalised, so a pitched camera walks shorter.</summary>
    private Vector3 WalkingVector(float horizontal, float vertical)
    {
        var forward = mainCamera?.Forward ?? Vector3.UnitZ;
        var right = mainCamera?.Right ?? Vector3.UnitX;
        return new Vector3((forward.X * vertical) + (right.X * horizontal), 0f, (forward.Z * vertical) + (right.Z * horizontal));
    }

    // A stick held at its centre gives no direction to face.
    private void Face(Vector3 direction)
    {
        if (_transform is not null && direction.LengthSquared() > MinFacingLengthSquared)
        {
            _transform.Rotation = Transform.LookRotation(direction, Vector3.UnitY);
        }
    }

    private void TurnTowards(Vector3 direction, float maxDegrees)
    {
        if (_transform is null || direction.LengthSquared() <= MinFacingLengthSquared)
        {
            return;
        }

        var from = _transform.Rotation;
        var goal = Transform.LookRotation(direction, Vector3.UnitY);
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(from, goal)));
        var degrees = 2f * MathF.Acos(dot) * (180f / MathF.PI);
        _transform.Rotation = degrees <= maxDegrees ? goal : Quaternion.Slerp(from, goal, maxDegrees / degrees);
    }

    private void ClimbPair(Vector3 localDirection, ref RaycastHit lower, ref RaycastHit upper, float dt)
    {
        if (stepRayLower is null || stepRayUpper is null || this_tran is null || _playerController.Alive()?.Rig.Alive() is not { } rig)
        {
            return;
        }

        var physics = Engine.Physics;
        var direction = this_tran.TransformDirection(localDirection);

        // A trigger volume is nothing to stand on.
        if (!physics.Raycast(stepRayLower.Position, direction, out lower, distanceLower, LayerMasks.StepRays, TriggerQuery.Ignore))
        {
            return;
        }

        if (!physics.Raycast(stepRayUpper.Position, direction, out upper, distanceUp, LayerMasks.StepRays, TriggerQuery.Ignore))
        {
            // The node, not the simulated pose: it already carries this frame's walking.
            rig.Transform.Position += new Vector3(0f, stepSmooth * dt, 0f);
        }
    }
}
