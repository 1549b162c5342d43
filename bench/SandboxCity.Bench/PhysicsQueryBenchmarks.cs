/*
 * Times four kinds of physics query against a fixed field of 500 sphere colliders. Setup fills the
 * engine's world and steps it once, and the benchmarks then query that same world without moving
 * anything. The multi-result queries write into the hits and overlaps arrays, which are created
 * once and reused by each call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using SandboxCity.Engine;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;

namespace SandboxCity.Bench;

/// <summary>The queries the game runs every step or every few frames, among 500 static spheres: they should allocate nothing.</summary>
[MemoryDiagnoser]
public class PhysicsQueryBenchmarks
{
    private readonly RaycastHit[] hits = new RaycastHit[5];
    private readonly Collider[] overlaps = new Collider[8];
    private GameEngine engine = null!;
    private PhysicsWorld world = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine(new EngineOptions { Seed = 1 });
        world = engine.Physics;
        for (var i = 0; i < 500; i++)
        {
            var obj = new SceneObject("prop") { Layer = i % 12 };
            // Integer division picks the row: 25 columns by 20 rows, 4 apart, so i = 499 lands at
            // x = 46, z = 36.
            obj.Transform.Position = new Vector3((i % 25 * 4f) - 50f, 0.5f, (i / 25 * 4f) - 40f);
            obj.AddComponent<SphereCollider>();
        }

        world.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    /// <summary>
    /// Runs along the x = -50 column, starting 5 units before its first sphere centre at z = -40.
    /// </summary>
    [Benchmark]
    public bool Raycast() => world.Raycast(new Vector3(-50f, 0.5f, -45f), Vector3.UnitZ, out _, 100f, 1);

    [Benchmark]
    public bool SphereCast() => world.SphereCast(new Vector3(-50f, 0.5f, -45f), 0.2f, Vector3.UnitZ, out _, 100f);

    [Benchmark]
    public int SphereCastAll() => world.SphereCastAll(Vector3.Zero, 5f, Vector3.UnitX, hits, 50f, (1 << 3) | (1 << 10));

    [Benchmark]
    public int OverlapSphere() => world.OverlapSphere(Vector3.Zero, 6f, overlaps);
}
