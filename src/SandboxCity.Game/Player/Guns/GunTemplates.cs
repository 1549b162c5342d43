/*
 * Turns two tables, one of weapon models and one of projectile looks, into resource templates that
 * the rest of the game loads by path. Register ties each path to a builder that fills an empty
 * root object. A projectile's builder loads that look's impact, muzzle and flight templates and
 * hands them to its script, so those paths must be registered by the time it runs. The effects
 * come from two shared helpers, one for a single burst and one for a steady stream, whose results
 * the callers then adjust. Gun relies on the outcome: it fires from a weapon's muzzle node and
 * expects a Projectile on what it instantiates.
 */
using System.Numerics;
using SandboxCity.Engine;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Game.Models;
using SandboxCity.Game.World;

namespace SandboxCity.Game.Player.Guns;

/// <summary>
/// The templates of the guns: each weapon model with its muzzle node, each projectile with its
/// body and hit test, and the muzzle, flight, trail and impact effects of each projectile.
/// </summary>
public static class GunTemplates
{
    /// <summary>
    /// BuildFlight gives this name to the glowing trail's object and BuildProjectile looks it up by
    /// the same name, so both must keep using the constant.
    /// </summary>
    public const string TrailName = "Trail";
    public const string SmokeTrailName = "SmokeTrail";

    /// <summary>The part of a gun model where its shots leave.</summary>
    public const string MuzzlePart = "Muzzle";

    /// <summary>Weapon model templates: resource path and the path of the model they show.</summary>
    public static readonly IReadOnlyList<(string Path, string Model)> Models =
    [
        ("guns/pistol", GameModels.Pistol),
        ("guns/rifle", GameModels.Rifle),
        ("guns/blaster", GameModels.Blaster),
        ("guns/launcher", GameModels.Launcher),
        ("guns/minigun", GameModels.Minigun),
    ];

    /// <summary>
    /// A new row gets its four templates from Register without further code. Of these rows, the
    /// grenade alone falls under gravity and leaves smoke.
    /// </summary>
    public static readonly IReadOnlyList<ProjectileLook> Projectiles =
    [
        new("bullet", 0.05f, new(255, 236, 150), new(255, 200, 80), 0.05f, false, 30f, 10, 14, 0.08f),
        new("rifle_round", 0.04f, new(255, 210, 120), new(255, 150, 50), 0.05f, false, 35f, 14, 18, 0.08f),
        new("plasma", 0.12f, new(200, 245, 255), new(80, 190, 255), 0.05f, false, 60f, 18, 30, 0.14f),
        new("grenade", 0.09f, new(90, 110, 70), new(255, 120, 30), 0.5f, true, 250f, 24, 60, 0.3f, Smoke: true),
        new("minigun_round", 0.035f, new(255, 120, 100), new(255, 70, 50), 0.05f, false, 20f, 6, 8, 0.06f),
    ];

    /// <summary>
    /// The loop variables are fresh on each pass, so every builder keeps its own model or look. A
    /// look's effects are registered before the projectile that loads them.
    /// </summary>
    public static void Register(GameEngine engine)
    {
        foreach (var (path, model) in Models)
        {
            engine.Resources.RegisterTemplate(path, root => BuildGunModel(root, model));
        }

        foreach (var look in Projectiles)
        {
            engine.Resources.RegisterTemplate(look.MuzzlePath, root => BuildMuzzle(root, look));
            engine.Resources.RegisterTemplate(look.FlightPath, root => BuildFlight(root, look));
            engine.Resources.RegisterTemplate(look.ImpactPath, root => BuildImpact(root, look));
            engine.Resources.RegisterTemplate(look.ProjectilePath, root => BuildProjectile(engine, root, look));
        }
    }

    /// <summary>The model, and as its first child the muzzle node (at the model's "Muzzle") the gun's shots leave from.</summary>
    private static void BuildGunModel(SceneObject root, string modelPath)
    {
        var model = root.Engine.Rendering.Models.Get(modelPath);
        // Created before the renderer is attached, so it is child 0, the child Gun.GetShotPoint
        // takes as the muzzle. Only the part's position is copied, as Gun takes the firing
        // direction from another node.
        var muzzle = new SceneObject("shot_point", root);
        muzzle.Transform.LocalPosition = model.ModelMatrixOf(MuzzlePart).Translation;
        ModelRenderer.Attach(root, model);
    }

    private static void BuildProjectile(GameEngine engine, SceneObject root, ProjectileLook look)
    {
        // The crosshair's aim mask leaves this layer out, so a ball in flight does not catch the
        // aiming ray.
        root.Layer = Layers.IgnoreRaycast;
        ModelRenderer.Attach(root, GunModels.Ball(look.Name, look.Radius, look.Core));

        // A trigger: the hit test is the cast, so the ball never bounces off what it meets.
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = look.Radius;
        sphere.IsTrigger = true;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = look.Mass;
        body.UseGravity = look.Gravity;
        body.Drag = 0f;
        body.Constraints = RigidbodyConstraints.FreezeRotation;

        var script = root.AddComponent<VexelProjectileScript>();
        script._sphereCollider = sphere;
        script.colliderRadius = look.Radius;
        script.collideOffset = look.Radius;
        script.impactImpulse = look.Impulse;
        script.impactParticle = engine.Resources.Load(look.ImpactPath);
        script.muzzleParticle = engine.Resources.Load(look.MuzzlePath);
        // The flight effect is used at once: if it, or its trail child, is missing, building the
        // projectile throws. The smoke child is not listed among the trail particles.
        var flight = engine.Resources.Load(look.FlightPath)!;
        script.projectileParticle = flight;
        script.trailParticles = [flight.Transform.Find(TrailName)!.SceneObject];

        // Gun.Shot looks for this component on the copy and destroys the copy if it is absent.
        var projectile = root.AddComponent<Projectile>();
        projectile.rig = body;
        projectile._projectileScript = script;
    }

    private static void BuildMuzzle(SceneObject root, ProjectileLook look)
    {
        var flash = Burst(root, look.MuzzleSparks, look.Glow, look.Radius * 2.5f, 0.12f, 2.5f, 180f);
        flash.EndSizeMultiplier = 0.2f;
    }

    /// <summary>A halo round the ball, a glowing trail behind it (named for the hit to leave behind), smoke for some.</summary>
    private static void BuildFlight(SceneObject root, ProjectileLook look)
    {
        var halo = Emitter(root, 30f, look.Glow.WithAlpha(200), look.Radius * 3f, 0.1f, 0.2f);
        halo.EndSizeMultiplier = 0.3f;
        var trail = Emitter(new SceneObject(TrailName, root), 90f, look.Glow, look.Radius * 1.6f, 0.3f, 0f);
        trail.EndSizeMultiplier = 0.1f;
        if (look.Smoke)
        {
            var smoke = Emitter(new SceneObject(SmokeTrailName, root), 35f, new ColorRgba(150, 150, 150, 180), 0.12f, 1.2f, 0.3f);
            // Smoke swells from 0.12 to 0.36 while fading, unlike the halo and the trail, which
            // shrink.
            smoke.EndSizeMultiplier = 3f;
            smoke.EndColor = new ColorRgba(120, 120, 120, 0);
            smoke.Unlit = false;
        }
    }

    private static void BuildImpact(SceneObject root, ProjectileLook look)
    {
        // Bigger impacts throw sparks faster: an ImpactSize of 0.3 gives 4 + 3 = 7.
        var sparks = Burst(root, look.ImpactSparks, look.Glow, look.ImpactSize, 0.45f, 4f + (look.ImpactSize * 10f), 70f);
        sparks.GravityModifier = 1f;
        sparks.LifetimeVariation = 0.4f;
        // A single motionless particle on its own child object, since the root already carries the
        // sparks' system.
        var flash = Burst(new SceneObject("Flash", root), 1, look.Core.WithAlpha(230), look.ImpactSize * 5f, 0.15f, 0f, 0f);
        flash.EndSizeMultiplier = 1.8f;
    }

    /// <summary>
    /// Everything is emitted at time 0: the rate is zero and the particle cap equals the count, so
    /// the whole burst fits. Particles fade to transparent in their own colour.
    /// </summary>
    private static ParticleSystem Burst(SceneObject obj, int count, ColorRgba color, float size, float lifetime, float speed, float cone)
    {
        var system = obj.AddComponent<ParticleSystem>();
        system.Looping = false;
        system.Duration = lifetime;
        system.RateOverTime = 0f;
        system.Bursts = [new ParticleBurst(0f, count)];
        system.MaxParticles = count;
        system.StartLifetime = lifetime;
        system.StartSpeed = speed;
        system.StartSize = size;
        system.StartColor = color;
        system.EndColor = color.WithAlpha(0);
        system.ConeAngle = cone;
        return system;
    }

    private static ParticleSystem Emitter(SceneObject obj, float rate, ColorRgba color, float size, float lifetime, float speed)
    {
        var system = obj.AddComponent<ParticleSystem>();
        system.Looping = true;
        system.Duration = 1f;
        system.RateOverTime = rate;
        // About rate times lifetime particles live at once; half as many again plus two leaves
        // headroom. The glowing trail has 90 × 0.3 = 27 alive, so its cap is 41 + 2 = 43.
        system.MaxParticles = (int)MathF.Ceiling(rate * lifetime * 1.5f) + 2;
        system.StartLifetime = lifetime;
        system.StartSpeed = speed;
        system.StartSize = size;
        system.StartColor = color;
        system.EndColor = color.WithAlpha(0);
        system.ConeAngle = 180f;
        return system;
    }
}
