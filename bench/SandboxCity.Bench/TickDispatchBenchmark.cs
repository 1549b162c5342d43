/*
 * Compares TickManager.DispatchFrame with a bare loop over the same actors, so the gap between the
 * two results is what the dispatcher adds per frame. Setup must run first: it fills the actors
 * array that PlainLoop walks.
 */
using BenchmarkDotNet.Attributes;
using SandboxCity.Core.Tick;
using SandboxCity.Engine;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Bench;

/// <summary>
/// One frame pass of the tick dispatcher over 1,000 to 100,000 registered actors, against a plain loop
/// calling the same interface method on the same objects.
/// </summary>
[MemoryDiagnoser]
public class TickDispatchBenchmark
{
    private GameEngine engine = null!;
    private TickManager manager = null!;
    private ITickable[] actors = null!;

    [Params(1_000, 10_000, 100_000)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine(new EngineOptions { Seed = 1 });
        manager = new SceneObject("UpdateManager").AddComponent<TickManager>();
        actors = new ITickable[Count];
        for (var i = 0; i < Count; i++)
        {
            actors[i] = new SceneObject("actor" + i).AddComponent<Actor>();
        }

        // Steps one frame here so that whatever the engine does on the first frame after the
        // actors are added stays out of the timings.
        engine.Loop.Step(0.001f);
    }

    [Benchmark(Baseline = true)]
    public void PlainLoop()
    {
        // A local array lets the JIT drop the bounds check, keeping the baseline close to the cost
        // of the calls.
        var all = actors;
        for (var i = 0; i < all.Length; i++)
        {
            all[i].OnTickableUpdated(1f / 60f);
        }
    }

    [Benchmark]
    public void DispatcherPass() => manager.DispatchFrame(1f / 60f);

    public sealed class Actor : TickableBehaviour
    {
        public float Travelled;

        public override void OnTickableUpdated(float dt) => Travelled += dt;
    }
}
