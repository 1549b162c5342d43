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
/// One physics step of 500 boxes resting in 50 stacks of 10 on a ground box, sleeping off: our
/// world (node sync, forces, contact bookkeeping and callbacks included) against the bare library
/// world built the same way.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private const int Stacks = 50;
    private const int Height = 10;
    private const float Step = 1f / 60f;

    private GameEngine engine = null!;
    private PhysicsWorld ours = null!;
    private World raw = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine(new EngineOptions { Seed = 1 });
        ours = engine.Physics;
        ours.AllowSleeping = false;
        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);

        raw = new World { AllowDeactivation = false, SolverIterations = (6, 4) };
        var rawGround = raw.CreateRigidBody();
        rawGround.AddShape(new BoxShape(200f, 1f, 200f));
        rawGround.Position = new JVector(0, -0.5f, 0);
        rawGround.MotionType = MotionType.Static;
        rawGround.Friction = 0.6f;

        for (var stack = 0; stack < Stacks; stack++)
        {
            var x = (stack % 10 * 3f) - 15f;
            var z = (stack / 10 * 3f) - 7.5f;
            for (var level = 0; level < Height; level++)
            {
                var position = new Vector3(x, 0.5f + (level * 1.01f), z);
                var obj = new SceneObject("box");
                obj.Transform.Position = position;
                obj.AddComponent<BoxCollider>();
                obj.AddComponent<Rigidbody>();

                var body = raw.CreateRigidBody();
                body.AddShape(new BoxShape(1f));
                body.Position = new JVector(position.X, position.Y, position.Z);
                body.SetMassInertia(1f);
                body.Friction = 0.6f;
                body.Damping = (0f, 1f - (1f / (1f + (0.05f * Step))));
            }
        }

        // Let both settle so the measured steps are the steady state of resting stacks.
        for (var i = 0; i < 120; i++)
        {
            ours.Step(Step);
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
