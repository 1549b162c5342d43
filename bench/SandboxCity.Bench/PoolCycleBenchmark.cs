using BenchmarkDotNet.Attributes;
using SandboxCity.Core.Pool;
using SandboxCity.Engine;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Bench;

/// <summary>
/// Taking a copy of a 10-node template from its pool and returning it, against copying the
/// template and destroying the copy.
/// </summary>
[MemoryDiagnoser]
public class PoolCycleBenchmark
{
    private GameEngine engine = null!;
    private SceneObject template = null!;
    private FastPool pool = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine(new EngineOptions { Seed = 1 });
        new SceneObject("Pools").AddComponent<FastPoolManager>();
        template = SceneObject.CreateTemplate("Crate", engine);
        template.AddComponent<Piece>();
        var parent = template;
        for (var i = 1; i < 10; i++)
        {
            var node = new SceneObject("node" + i, i % 3 == 0 ? template : parent);
            node.AddComponent<Piece>();
            parent = node;
        }

        pool = FastPoolManager.GetPool(template, 1, true)!;

        // One cycle so the engine's scratch lists have their size.
        pool.FastDestroy(pool.FastInstantiate(null));
        engine.Loop.Step(0.001f);
    }

    [Benchmark(Baseline = true)]
    public void CopyAndDestroy() => engine.DestroyImmediate(engine.Instantiate(template));

    [Benchmark]
    public void TakeAndReturn() => pool.FastDestroy(pool.FastInstantiate(null));

    public sealed class Piece : Component
    {
        public float Spin;

        protected override void Update() => Spin += 1f;
    }
}
