using BenchmarkDotNet.Attributes;
using SandboxCity.Engine;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Bench;

/// <summary>
/// One engine frame over 10,000 components with a frame callback, against a plain loop calling
/// the same work on the same objects.
/// </summary>
[MemoryDiagnoser]
public class FrameDispatchBenchmark
{
    private const int Count = 10_000;
    private GameEngine engine = null!;
    private Spinner[] spinners = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine(new EngineOptions { Seed = 1 });
        spinners = new Spinner[Count];
        for (var i = 0; i < Count; i++)
        {
            spinners[i] = new SceneObject("s" + i).AddComponent<Spinner>();
        }

        // Two frames so every first-frame callback has run and the lists are settled.
        engine.Loop.Step(0.001f);
        engine.Loop.Step(0.001f);
        engine.Time.TimeScale = 0f;
    }

    [Benchmark(Baseline = true)]
    public void PlainLoop()
    {
        foreach (var spinner in spinners)
        {
            spinner.Tick();
        }
    }

    [Benchmark]
    public void EngineFrame() => engine.Loop.Step(1f / 60f);

    public sealed class Spinner : Component
    {
        public float Angle;

        public void Tick() => Angle += 0.5f;

        protected override void Update() => Tick();
    }
}
