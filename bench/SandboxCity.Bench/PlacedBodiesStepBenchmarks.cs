using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using SandboxCity.Engine;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Game.Models;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Content;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Bench;

/// <summary>
/// One physics step of 200 placed catalogue objects resting on the ground, made from the game's own
/// templates and made solid as a placement makes them (props, soldiers, cars, and houses and trees
/// that may not move), with sleeping on and off: our world against the bare library world holding
/// the same boxes.
/// </summary>
[MemoryDiagnoser]
public class PlacedBodiesStepBenchmarks
{
    private const int Count = 200;
    private const float Step = 1f / 60f;

    private static readonly string[] Paths =
    [
        "decor/crate", "decor/barrel", "decor/traffic_cone", "decor/bench", "decor/fence",
        "characters/ally/rifleman", "characters/enemy/raider", "vehicles/car_red", "decor/tree_round", "houses/small",
    ];

    private GameEngine engine = null!;
    private PhysicsWorld ours = null!;
    private World raw = null!;

    [Params(true, false)]
    public bool Sleeping { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine(new EngineOptions { Seed = 1 });
        GameModels.Register(engine);
        GameTemplates.Register(engine);
        ours = engine.Physics;
        ours.AllowSleeping = Sleeping;
        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);

        raw = new World { AllowDeactivation = Sleeping, SolverIterations = (6, 4) };
        var rawGround = raw.CreateRigidBody();
        rawGround.AddShape(new BoxShape(400f, 1f, 400f));
        rawGround.Position = new JVector(0, -0.5f, 0);
        rawGround.MotionType = MotionType.Static;

        for (var i = 0; i < Count; i++)
        {
            var path = Paths[i % Paths.Length];
            var position = new Vector3((i % 20 * 9f) - 90f, 0.05f, (i / 20 * 9f) - 45f);
            var placed = engine.Instantiate(engine.Resources.Load(path)!).GetComponent<ObjProcess>()!;
            placed.Transform.Position = position;
            placed.SetInfo(GenerateType.OnShop, ShopType.Decor, 0);
            var box = (BoxCollider)placed._collider!;

            var body = raw.CreateRigidBody();
            body.AddShape(new BoxShape(box.Size.X, box.Size.Y, box.Size.Z));
            body.Position = new JVector(position.X, position.Y + box.Center.Y, position.Z);
            body.SetMassInertia(placed.rig!.Mass);
            if (placed.rig.Constraints == RigidbodyConstraints.FreezeAll)
            {
                // As ours holds them: a body whose every axis is locked, not a static one.
                body.AllowedMotion = MotionAxes.None;
                body.AffectedByGravity = false;
            }
        }

        // Both settle first: the measured steps are objects at rest, as a filled city is.
        for (var i = 0; i < 240; i++)
        {
            engine.Loop.Step(Step);
            raw.Step(Step, false);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ours.Dispose();
        raw.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void RawJitterStep() => raw.Step(Step, false);

    [Benchmark]
    public void OurPhysicsStep() => ours.Step(Step);
}
