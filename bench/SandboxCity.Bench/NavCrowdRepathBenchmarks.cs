using System.Numerics;
using BenchmarkDotNet.Attributes;
using SandboxCity.Engine.Navigation;

namespace SandboxCity.Bench;

/// <summary>
/// 300 agents chasing 12 targets that walk the city's streets, under the shared per-frame search
/// budget: per frame every agent follows its path, moves its path's end onto the target when the
/// last leg stays clear, else asks for a new path when its throttle allows; the scheduler spends
/// its budget and the crowd is separated. Figures are per frame.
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
    private Vector3[] targets = [];
    private Vector3[] targetVelocities = [];
    private readonly Random targetRandom = new(5);
    private float size;
    private float time;
    private long searches;
    private long frames;
    private long retargets;

    [Params(300)]
    public int AgentCount { get; set; }

    [Params(4096)]
    public int IterationsPerFrame { get; set; }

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

        targets = new Vector3[12];
        targetVelocities = new Vector3[12];
        for (int t = 0; t < targets.Length; t++)
        {
            // Start at a crossing; the first move picks a direction.
            targets[t] = new Vector3(Snap(random.Next((int)size)), 0f, Snap(random.Next((int)size)));
            targetVelocities[t] = new Vector3(2.5f, 0f, 0f);
        }

        // Run into the steady state first: every agent has asked for and followed some paths.
        for (int i = 0; i < 600; i++)
        {
            Frame();
        }

        searches = 0;
        frames = 0;
        retargets = 0;
    }

    [GlobalCleanup]
    public void Report() =>
        Console.WriteLine($"// crowd: {frames} frames, {(double)searches / Math.Max(1, frames):F2} searches and {(double)retargets / Math.Max(1, frames):F1} retargets per frame, {scheduler.PendingCount} waiting at the end");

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
        MoveTargets();
        for (int i = 0; i < agents.Length; i++)
        {
            ref Agent agent = ref agents[i];
            Vector3 goal = targets[agent.Target];
            if (agent.Path.TryRetarget(scheduler.Grid, goal, radii[i]))
            {
                retargets++;
            }
            else if (agent.Throttle.ShouldRepath(time, positions[i], goal))
            {
                agent.Throttle.MarkRequested(time, goal);
                scheduler.Request(agent.Path, positions[i], goal, radii[i]);
                agent.Corner = 1;
            }

            Follow(ref agent, ref positions[i]);
        }

        scheduler.Update();
        searches += scheduler.CompletedLastFrame;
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

    // Targets walk along street centre lines and pick a new direction at each crossing.
    private void MoveTargets()
    {
        const float Pitch = BlockSize + StreetWidth;
        for (int t = 0; t < targets.Length; t++)
        {
            Vector3 before = targets[t];
            Vector3 after = before + (targetVelocities[t] * FrameSeconds);
            bool crossedX = MathF.Floor((before.X - (StreetWidth * 0.5f)) / Pitch) != MathF.Floor((after.X - (StreetWidth * 0.5f)) / Pitch);
            bool crossedZ = MathF.Floor((before.Z - (StreetWidth * 0.5f)) / Pitch) != MathF.Floor((after.Z - (StreetWidth * 0.5f)) / Pitch);
            if (crossedX || crossedZ || after.X < 2f || after.Z < 2f || after.X > size - 2f || after.Z > size - 2f)
            {
                after = new Vector3(Snap(after.X), 0f, Snap(after.Z));
                int turn = targetRandom.Next(4);
                targetVelocities[t] = turn switch
                {
                    0 => new Vector3(2.5f, 0f, 0f),
                    1 => new Vector3(-2.5f, 0f, 0f),
                    2 => new Vector3(0f, 0f, 2.5f),
                    _ => new Vector3(0f, 0f, -2.5f),
                };
                if (after.X + targetVelocities[t].X < 2f || after.X + targetVelocities[t].X > size - 2f
                    || after.Z + targetVelocities[t].Z < 2f || after.Z + targetVelocities[t].Z > size - 2f)
                {
                    targetVelocities[t] = -targetVelocities[t];
                }

                after += targetVelocities[t] * FrameSeconds;
            }

            targets[t] = after;
        }
    }

    // The nearest street centre line to a coordinate.
    private static float Snap(float coordinate)
    {
        const float Pitch = BlockSize + StreetWidth;
        return (MathF.Round((coordinate - (StreetWidth * 0.5f)) / Pitch) * Pitch) + (StreetWidth * 0.5f);
    }

    private struct Agent(NavPath path, NavRepathThrottle throttle, int target)
    {
        public readonly NavPath Path = path;
        public readonly NavRepathThrottle Throttle = throttle;
        public readonly int Target = target;
        public int Corner = 1;
    }
}
