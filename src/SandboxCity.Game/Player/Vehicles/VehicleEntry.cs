using System.Numerics;
using SandboxCity.Engine;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Game.World;

namespace SandboxCity.Game.Player.Vehicles;

/// <summary>
/// What every vehicle the player gets into shares: the entry's ignore rules, the camera switch,
/// taking the player out of the world and seating it, and putting it back at the vehicle's exit
/// point with the on-foot camera and its gun. Each vehicle calls these steps in its own order,
/// with its own flags between them.
/// </summary>
public static class VehicleEntry
{
    /// <summary>Seconds of game time after leaving during which the same vehicle ignores the player.</summary>
    public const float ExitCooldown = 5f;

    /// <summary>The exit time of a vehicle nobody has left yet: it can be entered at once.</summary>
    public const float NeverLeft = float.NegativeInfinity;

    /// <summary>
    /// Whether an entering collider is ignored: within the cool-down after the last exit, not
    /// tagged "Player", or already inactive (the player's second collider touching in the same step
    /// as the first, which took it in).
    /// </summary>
    public static bool IsIgnored(GameEngine engine, float timer, Collider other) =>
        engine.Time.Time - timer < ExitCooldown
        || !other.CompareTag(Tags.Player)
        || !other.SceneObject.ActiveInHierarchy;

    /// <summary>The player that owns an entering collider, or none (logged) for a tagged object that is no player.</summary>
    public static PlayerController? PlayerOf(Collider other)
    {
        var player = other.GetComponentInParent<PlayerController>();
        if (player == null)
        {
            Log.Warning($"Vehicle entry: '{other.SceneObject.Name}' is tagged Player but has no player controller; it stays outside.");
        }

        return player;
    }

    /// <summary>Points the camera rig at the vehicle at its distance (<see cref="CameraType.C_Car"/> or <see cref="CameraType.Plane"/>).</summary>
    public static void SwitchCamera(CameraType cameraType, Transform target, float sizeCame)
    {
        if (CameraController.Instance.Alive() is { } cameras)
        {
            cameras.SetCamera(cameraType, target, sizeCame);
        }
        else
        {
            Log.Warning("Vehicle entry: no camera controller; the camera stays where it is.");
        }
    }

    /// <summary>Takes the player's object out of the world while it is inside; returns it to be remembered.</summary>
    public static SceneObject TakePlayer(PlayerController player)
    {
        var obj = player.SceneObject;
        obj.SetActive(false);
        return obj;
    }

    /// <summary>The player now sits in a vehicle: no walking, shooting or gun switching.</summary>
    public static void Seat(PlayerController player) => player.ChangeStateGun(PlayerState.OnCar);

    /// <summary>
    /// Puts the player back: at the exit point (the vehicle's own position without one), at rest,
    /// active, followed by the on-foot camera, with its stored gun (which sets its state again).
    /// </summary>
    public static void PutOut(SceneObject player, Transform? pointOut, Transform vehicle)
    {
        var controller = player.GetComponent<PlayerController>();
        player.Transform.Position = pointOut != null ? pointOut.Position : vehicle.Position + Vector3.UnitY;
        if (controller != null && controller.Rig != null)
        {
            // It left at speed while inside; it steps out standing.
            controller.Rig.Velocity = Vector3.Zero;
        }

        player.SetActive(true);
        SwitchCamera(CameraType.C_Player, player.Transform, PlayerController.PlayerCameraSize);
        if (controller != null)
        {
            controller.Gun?.GetGunProfile();
        }
    }
}
