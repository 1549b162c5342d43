using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Engine.Tweens;
using SandboxCity.Game.World.Catalogue;

namespace SandboxCity.Game.Player.Guns;

/// <summary>
/// A fired projectile: a physics body pushed forward once, which removes itself at its first hit
/// or after <see cref="LifetimeSeconds"/> of real time, whichever comes first. The expiry keeps
/// its real-time pace in slow motion but waits while the game is paused, so a frozen projectile
/// is not removed in mid-air.
/// </summary>
public sealed class Projectile : Component
{
    /// <summary>Real seconds (not counting pauses) a projectile that hits nothing flies before it is removed.</summary>
    public const float LifetimeSeconds = 10f;

    public Rigidbody? rig;
    public VexelProjectileScript? _projectileScript;

    [RuntimeOnly]
    public GunUnit? _gunUnit;

    private Tween _tween;

    /// <summary>Whether the expiry call is still pending.</summary>
    public bool IsExpiryPending => _tween.IsActive;

    /// <summary>Launches along <paramref name="forward"/> with the gun's launch force and starts the effects.</summary>
    public void SetInfo(GunUnit gunUnit, Vector3 forward)
    {
        _tween.Kill();
        _gunUnit = gunUnit;
        if (rig != null)
        {
            rig.AddForce(forward * gunUnit.speed_projectile, ForceMode.Force);
        }

        if (_projectileScript != null)
        {
            _projectileScript.SetInfo(this);
        }

        _tween = Engine.Tweens.DelayedCall(LifetimeSeconds, DestroyProjectile).WaitWhilePaused().SetLink(SceneObject);
    }

    /// <summary>Stops and removes the projectile.</summary>
    public void DestroyProjectile()
    {
        _tween.Kill();
        if (rig != null)
        {
            rig.Velocity = Vector3.Zero;
        }

        Engine.Destroy(SceneObject);
    }
}
