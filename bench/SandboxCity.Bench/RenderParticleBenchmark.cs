using BenchmarkDotNet.Attributes;
using SandboxCity.Engine;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;

namespace SandboxCity.Bench;

/// <summary>
/// One frame of particle simulation: 20 effects with up to 500 particles each, emitting and
/// dying in a steady state. Should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class RenderParticleBenchmark
{
    private ParticleSystem[] systems = null!;

    [GlobalSetup]
    public void Setup()
    {
        _ = new GameEngine(new EngineOptions { Seed = 1 });
        systems = new ParticleSystem[20];
        for (var i = 0; i < systems.Length; i++)
        {
            var system = new SceneObject("effect " + i).AddComponent<ParticleSystem>();
            system.RateOverTime = 250f;
            system.StartLifetime = 2f;
            system.GravityModifier = 0.5f;
            systems[i] = system;
        }

        // Two simulated seconds: the systems are full and particles die as fast as they are born.
        for (var t = 0; t < 120; t++)
        {
            Step();
        }
    }

    [Benchmark]
    public void Step()
    {
        foreach (var system in systems)
        {
            system.Simulate(1f / 60f);
        }
    }
}
