using System.Numerics;
using BenchmarkDotNet.Attributes;
using SandboxCity.Core.Pool;
using SandboxCity.Engine;
using SandboxCity.Engine.Objects;
using SandboxCity.Game.Player.Guns;
using SandboxCity.Game.World.Catalogue;
using SandboxCity.Game.World.Content;
using SandboxCity.Render;

namespace SandboxCity.Bench;

/// <summary>
/// Sustained fire of the fastest gun of the content's gun table: one 1/60 s frame with 50 of its
/// projectiles in flight (casts, flight effects and trails), new shots at the gun's rate and the
/// oldest removed; and one shot made and removed as the gun does it, beside a copy of the same
/// projectile taken from a pool and returned.
/// </summary>
[MemoryDiagnoser]
public class ProjectileFireBenchmark
{
    public const int Alive = 50;
    private const float Frame = 1f / 60f;

    /// <summary>Shooting clip loops per second at speed 1 (0.25 s per shot).</summary>
    private const float ShotsPerSecondAtSpeedOne = 4f;

    private readonly Queue<Projectile> flying = new();
    private GameEngine engine = null!;
    private GunUnit gun = null!;
    private SceneObject template = null!;
    private FastPool pool = null!;
    private float shotCarry;
    private int shot;

    /// <summary>With the flight and muzzle effects, or the bare projectile (to see what the effects cost).</summary>
    [Params(true, false)]
    public bool Effects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine(new EngineOptions { Seed = 1 });
        new SceneObject("Pools").AddComponent<FastPoolManager>();
        GameTemplates.Register(engine);
        var content = ContentPaths.Root() ?? throw new InvalidOperationException("no content folder");
        var table = GameCatalogue.Load(content, engine.Resources).Guns;
        gun = table.GunUnits.Skip(1).MaxBy(g => g.speed_gun)!;
        template = engine.Resources.Load(gun.projectile)!;
        pool = FastPoolManager.GetPool(template, 1, true)!;
        pool.FastDestroy(pool.FastInstantiate(null));
        while (flying.Count < Alive)
        {
            flying.Enqueue(Fire());
        }

        // Ten seconds of fire so effects, trails and scratch lists reach their steady size.
        for (var i = 0; i < 600; i++)
        {
            SustainedFireFrame();
        }
    }

    [Benchmark(Baseline = true)]
    public void SustainedFireFrame()
    {
        shotCarry += gun.speed_gun * ShotsPerSecondAtSpeedOne * Frame;
        while (shotCarry >= 1f)
        {
            shotCarry -= 1f;
            flying.Enqueue(Fire());
            var oldest = flying.Dequeue();
            if (oldest != null)
            {
                oldest.DestroyProjectile();
            }
        }

        engine.Loop.Step(Frame);
    }

    /// <summary>One shot as the gun fires it (copy, launch, effects) and its removal, with the frame that destroys it (its muzzle flash lives on 1.5 s).</summary>
    [Benchmark]
    public void ShotMadeAndRemoved()
    {
        Fire().DestroyProjectile();
        engine.Loop.Step(Frame);
    }

    /// <summary>The same projectile copy taken from its pool and given back.</summary>
    [Benchmark]
    public void PooledCopyTakenAndReturned() => pool.FastDestroy(pool.FastInstantiate(Vector3.Zero, Quaternion.Identity));

    private Projectile Fire()
    {
        // Spread over a fan so the projectiles fly apart in open space and never meet.
        var angle = (shot++ % 90) * (MathF.PI / 180f);
        var forward = new Vector3(MathF.Sin(angle), 0.05f, MathF.Cos(angle));
        var copy = engine.Instantiate(template, new Vector3(0f, 1.5f, 0f), template.Transform.Rotation);
        var projectile = copy.GetComponent<Projectile>()!;
        if (!Effects)
        {
            projectile._projectileScript!.projectileParticle = null;
            projectile._projectileScript.muzzleParticle = null;
        }

        projectile.SetInfo(gun, Vector3.Normalize(forward));
        return projectile;
    }
}
