using System.Numerics;
using BenchmarkDotNet.Attributes;
using SandboxCity.Engine;
using SandboxCity.Engine.Navigation;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Bench;

/// <summary>
/// 100 to 1,000 <see cref="NavAgent"/> components on scene objects in a city, each setting its
/// destination to one of 12 street-walking targets every frame (as chasers do), run through the
/// engine's frame loop with the <see cref="NavSystem"/> in its navigation slot. Figures are per
/// frame and include the loop's own small cost.
/// </summary>
[MemoryDiagnoser]
public class NavAgentCityBenchmarks
{
    private const int FramesPerInvoke = 60;
    private const float FrameSeconds = 1f / 60f;
    private const int Blocks = 6;
    private const float BlockSize = 24f;
    private const float StreetWidth = 8f;

    private GameEngine engine = null!;
    private NavSystem system = null!;
    private NavAgent[] agents = [];
    private int[] targetOf = [];
    private NavStreetWalkers walkers = null!;
    private long searches;
    private long frames;
    private long iterations;

    [Params(100, 300, 1000)]
    public int AgentCount { get; set; }

    /// <summary>True sends one agent per frame after another target across the city: a long search every frame.</summary>
    [Params(false, true)]
    public bool Scatter { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine(new EngineOptions { Seed = 1 });
        NavGrid grid = NavBenchMaps.City(Blocks, BlockSize, StreetWidth, out float size);
        system = engine.Navigation;
        system.SetSearchBudget(iterationsPerFrame: 4096, maxIterationsPerSearch: 20000);
        system.Grid = grid;
        walkers = new NavStreetWalkers(12, BlockSize, StreetWidth, size, seed: 5);
        var random = new Random(11);
        agents = new NavAgent[AgentCount];
        targetOf = new int[AgentCount];
        for (int i = 0; i < AgentCount; i++)
        {
            var obj = new SceneObject("agent " + i);
            obj.Transform.Position = NavBenchMaps.StreetPoint(random, Blocks, BlockSize, StreetWidth);
            NavAgent agent = obj.AddComponent<NavAgent>();
            agent.Radius = i % 3 == 0 ? 0.6f : 0.35f;
            agent.StoppingDistance = 1.5f;
            agents[i] = agent;
            targetOf[i] = i % 12;
        }

        for (int i = 0; i < 600; i++)
        {
            Frame();
        }

        searches = 0;
        frames = 0;
        iterations = 0;
    }

    [GlobalCleanup]
    public void Report() =>
        Console.WriteLine($"// agents: {frames} frames, {(double)searches / Math.Max(1, frames):F2} searches per frame, {(double)iterations / Math.Max(1, frames):F0} iterations per frame, {system.Scheduler!.PendingCount} waiting at the end");

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public int Frames()
    {
        for (int f = 0; f < FramesPerInvoke; f++)
        {
            Frame();
        }

        return system.Scheduler!.PendingCount;
    }

    private void Frame()
    {
        walkers.Step(FrameSeconds);
        if (Scatter)
        {
            int switching = (int)(frames % agents.Length);
            targetOf[switching] = (targetOf[switching] + 5) % walkers.Positions.Length;
        }
        for (int i = 0; i < agents.Length; i++)
        {
            agents[i].SetDestination(walkers.Positions[targetOf[i]]);
        }

        engine.Loop.Step(FrameSeconds);
        searches += system.Scheduler!.CompletedLastFrame;
        iterations += system.Scheduler.IterationsLastFrame;
        frames++;
    }
}
