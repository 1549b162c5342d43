using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using SandboxCity.Engine;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;

namespace SandboxCity.Bench;

/// <summary>
/// One physics step of boxes resting in stacks of 10 on a ground box: our world (node sync,
/// forces, contact bookkeeping and callbacks included) against the bare library world built the
/// same way. Awake runs with sleeping off; asleep lets every stack fall asleep first, so the step
/// should cost about what the bare library pays for a sleeping world.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private const int Height = 10;
    private const float Step = 1f / 60f;

    private GameEngine engine = null!;
    private PhysicsWorld ours = null!;
    private World raw = null!;
    private readonly List<Rigidbody> ourBodies = [];

    [Params(100, 500, 2000)]
    public int Bodies { get; set; }

    [Params(false, true)]
    public bool Asleep { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var stacks = Bodies / Height;
        engine = new GameEngine(new EngineOptions { Seed = 1 });
        ours = engine.Physics;
        ours.AllowSleeping = Asleep;
        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);

        raw = new World { AllowDeactivation = Asleep, SolverIterations = (6, 4) };
        var rawGround = raw.CreateRigidBody();
        rawGround.AddShape(new BoxShape(200f, 1f, 200f));
        rawGround.Position = new JVector(0, -0.5f, 0);
        rawGround.MotionType = MotionType.Static;
        rawGround.Friction = 0.6f;

        for (var stack = 0; stack < stacks; stack++)
        {
            var x = (stack % 20 * 3f) - 30f;
            var z = (stack / 20 * 3f) - 15f;
            for (var level = 0; level < Height; level++)
            {
                var position = new Vector3(x, 0.5f + (level * 1.01f), z);
                var obj = new SceneObject("box");
                obj.Transform.Position = position;
                obj.AddComponent<BoxCollider>();
                ourBodies.Add(obj.AddComponent<Rigidbody>());

                var body = raw.CreateRigidBody();
                body.AddShape(new BoxShape(1f));
                body.Position = new JVector(position.X, position.Y, position.Z);
                body.SetMassInertia(1f);
                body.Friction = 0.6f;
                body.Damping = (0f, 1f - (1f / (1f + (0.05f * Step))));
            }
        }

        // Let both settle so the measured steps are the steady state of resting (or sleeping) stacks.
        for (var i = 0; i < (Asleep ? 600 : 120); i++)
        {
            ours.Step(Step);
            raw.Step(Step, false);
        }

        var oursAwake = ourBodies.Count(static body => !body.IsSleeping);
        if (Asleep && (raw.RigidBodies.ActiveCount > 0 || oursAwake > 0))
        {
            throw new InvalidOperationException($"Not every body fell asleep: raw {raw.RigidBodies.ActiveCount}, ours {oursAwake} awake.");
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
