using System.Numerics;
using SandboxCity.Core.Events;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Engine.Rendering;
using SandboxCity.Game.AI.Damage;
using SandboxCity.Game.Audio;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Placement;

using SandboxCity.Game.UI.Feedback;

namespace SandboxCity.Game.Player.Guns;

/// <summary>
/// A projectile's effects and hit test: the flight, muzzle, impact and trail effects, and in each
/// physics step a sphere cast along the path the body takes in that step. A hit stops the
/// projectile just off the surface, damages what can be hurt, pushes a loose body, and tells the
/// characters when an enemy or a chaser was struck.
/// </summary>
public sealed class VexelProjectileScript : Component
{
    /// <summary>Seconds the flight effect and the trails named in <see cref="trailParticles"/> outlive a hit.</summary>
    public const float TrailSeconds = 3f;

    /// <summary>Seconds other trails ("Trail" in their name) outlive a hit.</summary>
    public const float LooseTrailSeconds = 2f;

    public const float ImpactSeconds = 5f;

    /// <summary>How loud a hit sounds per N·s of push: the grenade is heavy, a bullet light.</summary>
    public const float ImpactSoundPerImpulse = 0.1f;
    public const float MuzzleSeconds = 1.5f;

    /// <summary>Below this length the flight direction counts as none.</summary>
    public const float MinDirection = 0.00001f;

    public SceneObject? impactParticle;
    public SceneObject? projectileParticle;
    public SceneObject? muzzleParticle;
    public SceneObject[] trailParticles = [];
    public float colliderRadius = 0.05f;
    public float collideOffset = 0.05f;
    public SphereCollider? _sphereCollider;

    /// <summary>Impulse (N·s) given along the flight direction to a dynamic body at the hit point.</summary>
    public float impactImpulse;

    [RuntimeOnly]
    public float rad;

    [RuntimeOnly]
    public Projectile? _projectile;

    [RuntimeOnly]
    public Vector3 dir;

    private static readonly ShotEvent Shot = new();
    private readonly List<ParticleSystem> systems = [];

    /// <summary>Starts the flight effect, and the muzzle flash when the template has one.</summary>
    public void SetInfo(Projectile projectile)
    {
        _projectile = projectile;
        var own = Transform;
        if (projectileParticle != null)
        {
            projectileParticle = Engine.Instantiate(projectileParticle, own.Position, own.Rotation, own);
        }

        if (muzzleParticle != null)
        {
            muzzleParticle = Engine.Instantiate(muzzleParticle, own.Position, own.Rotation);
            Engine.Destroy(muzzleParticle, MuzzleSeconds);
        }
    }

    protected override void Start() => rad = _sphereCollider != null ? _sphereCollider.Radius : colliderRadius;

    protected override void FixedUpdate()
    {
        // A projectile that has hit waits for the end of the frame to go; it does not hit again
        // in a later physics step of that frame.
        var body = _projectile != null ? _projectile.rig : null;
        if (body == null || Engine.IsScheduledForDestruction(SceneObject))
        {
            return;
        }

        var step = Engine.Time.FixedDeltaTime;
        var velocity = body.Velocity;
        dir = velocity;
        if (body.UseGravity)
        {
            dir += Engine.Physics.Gravity * step;
        }

        var length = dir.Length();
        dir = length > MinDirection ? dir / length : Vector3.Zero;
        if (dir == Vector3.Zero)
        {
            return;
        }

        var distance = velocity.Length() * step;
        var from = Transform.Position;
        if (Engine.Physics.SphereCast(from, rad, dir, out var hit, distance, PhysicsWorld.AllLayers)
            && (!IsEntryVolume(hit.Collider) || Engine.Physics.SphereCast(from, rad, dir, out hit, distance, PhysicsWorld.AllLayers, TriggerQuery.Ignore)))
        {
            OnHit(hit);
        }
    }

    /// <summary>
    /// A vehicle's entry volume is part of its body but not the vehicle: the shot flies through it
    /// to what lies behind, the car or plane itself. A placed object's own trigger (a floating
    /// chaser's volume) still stops it.
    /// </summary>
    private static bool IsEntryVolume(Collider collider)
    {
        if (!collider.IsTrigger)
        {
            return false;
        }

        var placed = collider.GetComponentInParent<ObjProcess>();
        return placed != null && !placed.IsOwnCollider(collider);
    }

    private void OnHit(RaycastHit hit)
    {
        var point = hit.Point + (hit.Normal * collideOffset);
        Transform.Position = point;
        var impact = impactParticle != null
            ? Engine.Instantiate(impactParticle, point, Quaternion.Normalize(FromUpTo(hit.Normal)))
            : null;

        Damage(hit.SceneObject);
        Push(hit);
        GameSounds.Impact(Engine, point, MathF.Max(GameSounds.QuietestImpact, impactImpulse * ImpactSoundPerImpulse));
        DetachTrails();
        if (projectileParticle != null)
        {
            Engine.Destroy(projectileParticle, TrailSeconds);
        }

        if (impact != null)
        {
            Engine.Destroy(impact, ImpactSeconds);
        }

        if (_projectile != null)
        {
            _projectile.DestroyProjectile();
        }

        DetachLooseTrails();
    }

    /// <summary>One point off what can be hurt, on the struck node itself; enemies and chasers wake every character.</summary>
    private static void Damage(SceneObject struck)
    {
        var tag = struck.Tag;
        var hurtable = tag is Tags.Ally or Tags.Car or Tags.Natures or Tags.Nextbox or Tags.Enemy;
        var health = struck.GetComponent<DamageDealer>();
        if (hurtable && health != null)
        {
            // A body already dead (a chaser shrinking away) takes nothing, so it shows no hit either.
            var alive = !health.IsDie();
            health.TakeDamage();
            if (alive)
            {
                EventManager.Instance.Raise(new ShotHitEvent(health));
            }
        }

        if (tag is Tags.Nextbox or Tags.Enemy)
        {
            EventManager.Instance.Raise(Shot);
        }
    }

    private void Push(RaycastHit hit)
    {
        var body = hit.Rigidbody;
        if (impactImpulse > 0f && body != null && !body.IsKinematic)
        {
            body.AddForceAtPosition(dir * impactImpulse, hit.Point, ForceMode.Impulse);
        }
    }

    private void DetachTrails()
    {
        if (projectileParticle == null)
        {
            return;
        }

        foreach (var trail in trailParticles)
        {
            if (trail == null || Transform.Find(projectileParticle.Name + "/" + trail.Name) is not { } found)
            {
                continue;
            }

            found.SetParent(null);
            Engine.Destroy(found.SceneObject, TrailSeconds);
        }
    }

    // The first system is the projectile's own look; the rest whose name says "Trail" stay behind a while.
    private void DetachLooseTrails()
    {
        systems.Clear();
        SceneObject.GetComponentsInChildren(systems);
        for (var i = 1; i < systems.Count; i++)
        {
            var system = systems[i];
            if (system.SceneObject.Name.Contains("Trail", StringComparison.Ordinal))
            {
                system.Transform.SetParent(null);
                Engine.Destroy(system.SceneObject, LooseTrailSeconds);
            }
        }

        systems.Clear();
    }

    private static Quaternion FromUpTo(Vector3 normal)
    {
        var up = Vector3.UnitY;
        var dot = Vector3.Dot(up, normal);
        if (dot > 0.99999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.99999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        var axis = Vector3.Normalize(Vector3.Cross(up, normal));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
