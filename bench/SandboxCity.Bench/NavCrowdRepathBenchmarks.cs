using System.Numerics;
using BenchmarkDotNet.Attributes;
using SandboxCity.Engine.Navigation;

namespace SandboxCity.Bench;

/// <summary>
/// The navigation core alone (no scene objects): 300 agents chasing 12 targets that walk the
/// city's streets, under the shared per-frame search budget. Per frame every agent follows its
/// path, moves its path's end onto the target when the last leg stays clear (unless
/// <see cref="Retarget"/> is off), else asks for a new path when its throttle allows; the
/// scheduler spends its budget and the crowd is separated. Figures are per frame.
/// </summary>
[MemoryDiagnoser]
public class NavCrowdRepathBenchmarks
{
    private const int FramesPerInvoke = 60;
    private const float FrameSeconds = 1f / 60f;
    private const int Blocks = 6;
    private const float BlockSize = 24f;
    private const float StreetWidth = 8f;

    private NavPathScheduler scheduler = null!;
    private readonly NavCrowd crowd = new(capacity: 512);
    private Agent[] agents = [];
    private Vector3[] positions = [];
    private float[] radii = [];
    private Vector3[] pushes = [];
    private NavStreetWalkers walkers = null!;
    private float size;
    private float time;
    private long searches;
    private long frames;
    private long retargets;
    private long iterations;

    [Params(300)]
    public int AgentCount { get; set; }

    /// <summary>True sends one agent per frame after another target across the city: a long search every frame.</summary>
    [Params(false, true)]
    public bool Scatter { get; set; }

    [Params(4096)]
    public int IterationsPerFrame { get; set; }

    /// <summary>False makes every destination change wait for a real search: the scheduler's worst case.</summary>
    [Params(true, false)]
    public bool Retarget { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        NavGrid grid = NavBenchMaps.City(Blocks, BlockSize, StreetWidth, out size);
        scheduler = new NavPathScheduler(grid, IterationsPerFrame, maxIterationsPerSearch: 20000, queueCapacity: 512);
        var random = new Random(11);
        agents = new Agent[AgentCount];
        positions = new Vector3[AgentCount];
        radii = new float[AgentCount];
        pushes = new Vector3[AgentCount];
        for (int i = 0; i < AgentCount; i++)
        {
            positions[i] = NavBenchMaps.StreetPoint(random, Blocks, BlockSize, StreetWidth);
            radii[i] = i % 3 == 0 ? 0.6f : 0.35f;
            agents[i] = new Agent(new NavPath(), new NavRepathThrottle(), i % 12);
        }

        walkers = new NavStreetWalkers(12, BlockSize, StreetWidth, size, seed: 5);

        // Run into the steady state first: every agent has asked for and followed some paths.
        for (int i = 0; i < 600; i++)
        {
            Frame();
        }

        searches = 0;
        frames = 0;
        retargets = 0;
        iterations = 0;
    }

    [GlobalCleanup]
    public void Report() =>
        Console.WriteLine($"// crowd: {frames} frames, {(double)searches / Math.Max(1, frames):F2} searches and {(double)retargets / Math.Max(1, frames):F1} retargets per frame, {(double)iterations / Math.Max(1, frames):F0} iterations per frame, {scheduler.PendingCount} waiting at the end");

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public int Frames()
    {
        for (int f = 0; f < FramesPerInvoke; f++)
        {
            Frame();
        }

        return scheduler.PendingCount;
    }

    private void Frame()
    {
        time += FrameSeconds;
        walkers.Step(FrameSeconds);
        if (Scatter)
        {
            ref Agent switching = ref agents[(int)(frames % agents.Length)];
            switching.Target = (switching.Target + 5) % walkers.Positions.Length;
        }
        for (int i = 0; i < agents.Length; i++)
        {
            ref Agent agent = ref agents[i];
            Vector3 goal = walkers.Positions[agent.Target];
            NavPath path = agent.Path;
            bool onLastLeg = agent.Corner >= path.Count - 1;
            Vector3 legStart = onLastLeg || path.Count < 2 ? positions[i] : path[path.Count - 2];
            // As the agent component does: only a destination that drifted near the path's end is retargeted.
            bool nearEnd = Vector2.Distance(new Vector2(goal.X, goal.Z), new Vector2(path.End.X, path.End.Z)) <= 2f;
            if (Retarget && nearEnd && path.TryRetarget(scheduler.Grid, goal, radii[i], legStart))
            {
                agent.Corner = Math.Min(agent.Corner, path.Count - 1);
                retargets++;
            }
            else if (agent.Throttle.ShouldRepath(time, positions[i], goal))
            {
                agent.Throttle.MarkRequested(time, goal);
                scheduler.Request(agent.Path, positions[i], goal, radii[i]);
            }

            Follow(ref agent, ref positions[i]);
        }

        scheduler.Update();
        searches += scheduler.CompletedLastFrame;
        iterations += scheduler.IterationsLastFrame;
        frames++;
        crowd.ComputeSeparation(positions, radii, pushes);
        for (int i = 0; i < positions.Length; i++)
        {
            positions[i] += pushes[i] * 0.5f;
        }
    }

    private static void Follow(ref Agent agent, ref Vector3 position)
    {
        NavPath path = agent.Path;
        if (path.Revision != agent.Revision)
        {
            // A fresh path: it starts where the agent asked for it.
            agent.Revision = path.Revision;
            agent.Corner = 1;
        }

        if (agent.Corner >= path.Count)
        {
            return;
        }

        Vector3 corner = path[agent.Corner];
        Vector3 toCorner = new(corner.X - position.X, 0f, corner.Z - position.Z);
        float distance = toCorner.Length();
        float step = 3.5f * FrameSeconds;
        if (distance <= step)
        {
            position = corner;
            agent.Corner++;
        }
        else
        {
            position += toCorner * (step / distance);
        }
    }

    private struct Agent(NavPath path, NavRepathThrottle throttle, int target)
    {
        public readonly NavPath Path = path;
        public readonly NavRepathThrottle Throttle = throttle;
        public int Target = target;
        public int Corner = 1;
        public int Revision;
    }
}
