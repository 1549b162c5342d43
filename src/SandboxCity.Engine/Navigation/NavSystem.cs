using System.Numerics;
using SandboxCity.Engine.Loop;

namespace SandboxCity.Engine.Navigation;

/// <summary>
/// The navigation slot of the frame (the engine's <see cref="GameEngine.Navigation"/>): it moves
/// every active <see cref="NavAgent"/> once per frame after the frame callbacks and stepped tasks.
/// Within the slot: moved <see cref="NavObstacle"/>s re-cut the grid, every agent decides whether
/// it needs a new path, the scheduler spends the frame's search budget, agents walk their paths,
/// the crowd is separated, poses are written, and last the arrival notifications run (so a
/// notification that switches objects off never sees half-moved neighbours).
/// </summary>
public sealed class NavSystem : IFrameSystem
{
    private readonly List<NavAgent?> agents = [];
    private readonly List<NavObstacle> obstacles = [];
    private readonly NavCrowd crowd = new();
    private int iterationsPerFrame = NavPathScheduler.DefaultIterationsPerFrame;
    private int maxIterationsPerSearch = 16384;
    private NavGrid? grid;
    private NavPathScheduler? scheduler;
    private NavAgent[] crowdAgents = new NavAgent[64];
    private Vector3[] positions = new Vector3[64];
    private float[] radii = new float[64];
    private Vector3[] pushes = new Vector3[64];
    private bool iterating;
    private int removedWhileIterating;

    internal NavSystem()
    {
    }

    /// <summary>
    /// The walkable grid of the loaded map; none leaves every agent standing. Setting a new grid
    /// (a map was loaded) drops every agent's path; each searches again on the new grid.
    /// </summary>
    public NavGrid? Grid
    {
        get => grid;
        set
        {
            if (ReferenceEquals(grid, value))
            {
                return;
            }

            grid = value;
            scheduler = value is null ? null : new NavPathScheduler(value, iterationsPerFrame, maxIterationsPerSearch);
            foreach (NavObstacle obstacle in obstacles)
            {
                obstacle.Handle = NavObstacleHandle.None;
                if (value is not null)
                {
                    obstacle.Cut(value);
                }
            }

            foreach (NavAgent? agent in agents)
            {
                agent?.DropPath();
            }
        }
    }

    /// <summary>
    /// Sets the path search budget: search steps shared by all agents in one frame, and the most
    /// one search may take before it gives up. Only before a grid is set, since the search queue
    /// of a grid is built with its budget.
    /// </summary>
    public void SetSearchBudget(int iterationsPerFrame, int maxIterationsPerSearch)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(iterationsPerFrame, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxIterationsPerSearch, 1);
        if (grid is not null)
        {
            throw new InvalidOperationException("The search budget is set before the navigation grid.");
        }

        this.iterationsPerFrame = iterationsPerFrame;
        this.maxIterationsPerSearch = maxIterationsPerSearch;
    }

    /// <summary>The search queue of the current grid, none without a grid.</summary>
    public NavPathScheduler? Scheduler => scheduler;

    /// <summary>Share of the crowd's separation push applied each frame (1 resolves an overlap at once).</summary>
    public float SeparationWeight { get; set; } = 0.5f;

    /// <summary>Agents moved by this system.</summary>
    public int AgentCount => agents.Count - removedWhileIterating;

    /// <summary>Active <see cref="NavObstacle"/> components cutting the grid.</summary>
    public int ObstacleCount => obstacles.Count;

    /// <summary>Runs the navigation slot for this frame; does nothing until a grid is set.</summary>
    /// <remarks>Called by the loop; a second call in one frame moves the agents twice.</remarks>
    public void OnFrame(GameTime time)
    {
        ArgumentNullException.ThrowIfNull(time);
        if (grid is null || scheduler is null)
        {
            return;
        }

        // Obstacles first, so this frame's plans already see where placed objects stand.
        foreach (NavObstacle obstacle in obstacles)
        {
            obstacle.Follow(grid);
        }

        iterating = true;
        try
        {
            int count = agents.Count;
            for (int i = 0; i < count; i++)
            {
                agents[i]?.Plan(grid, scheduler, time.Time);
            }

            scheduler.Update();
            for (int i = 0; i < count; i++)
            {
                agents[i]?.Advance(grid, time.FrameDeltaTime);
            }

            Separate(grid, count);
            for (int i = 0; i < count; i++)
            {
                agents[i]?.Commit();
            }

            for (int i = 0; i < count; i++)
            {
                agents[i]?.NotifyArrivalIfDue();
            }
        }
        finally
        {
            iterating = false;
            Compact();
        }
    }

    internal void Register(NavAgent agent)
    {
        if (agent.SystemSlot >= 0)
        {
            return;
        }

        agent.SystemSlot = agents.Count;
        agents.Add(agent);
    }

    internal void Unregister(NavAgent agent)
    {
        int slot = agent.SystemSlot;
        if (slot < 0 || slot >= agents.Count || !ReferenceEquals(agents[slot], agent))
        {
            return;
        }

        agent.SystemSlot = -1;
        if (scheduler is not null)
        {
            scheduler.Cancel(agent.Path);
        }

        // Emptied in place during the frame and compacted after it, keeping the order of the
        // others: no agent is skipped or moved twice because another left.
        agents[slot] = null;
        if (iterating)
        {
            removedWhileIterating++;
        }
        else
        {
            Compact();
        }
    }

    internal void Register(NavObstacle obstacle)
    {
        if (obstacle.SystemSlot >= 0)
        {
            return;
        }

        obstacle.SystemSlot = obstacles.Count;
        obstacles.Add(obstacle);
        if (grid is not null)
        {
            obstacle.Cut(grid);
        }
    }

    internal void Unregister(NavObstacle obstacle)
    {
        int slot = obstacle.SystemSlot;
        if (slot < 0 || slot >= obstacles.Count || !ReferenceEquals(obstacles[slot], obstacle))
        {
            return;
        }

        grid?.RemoveObstacle(obstacle.Handle);
        obstacle.Handle = NavObstacleHandle.None;

        // No callback runs while the obstacles are looped over, so the last one may take the free
        // slot: their order does not matter.
        int last = obstacles.Count - 1;
        NavObstacle moved = obstacles[last];
        obstacles[slot] = moved;
        moved.SystemSlot = slot;
        obstacles.RemoveAt(last);
        obstacle.SystemSlot = -1;
    }

    private void Separate(NavGrid onGrid, int count)
    {
        if (positions.Length < count)
        {
            int size = Math.Max(count, positions.Length * 2);
            crowdAgents = new NavAgent[size];
            positions = new Vector3[size];
            radii = new float[size];
            pushes = new Vector3[size];
        }

        int live = 0;
        for (int i = 0; i < count; i++)
        {
            if (agents[i] is { } agent)
            {
                crowdAgents[live] = agent;
                positions[live] = agent.PlannedPosition;
                radii[live] = agent.Radius;
                live++;
            }
        }

        crowd.ComputeSeparation(positions.AsSpan(0, live), radii.AsSpan(0, live), pushes.AsSpan(0, live));
        for (int i = 0; i < live; i++)
        {
            crowdAgents[i].ApplyPush(onGrid, pushes[i] * SeparationWeight);
            crowdAgents[i] = null!;
        }
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < agents.Count; read++)
        {
            NavAgent? agent = agents[read];
            if (agent is null)
            {
                continue;
            }

            agent.SystemSlot = write;
            agents[write++] = agent;
        }

        agents.RemoveRange(write, agents.Count - write);
        removedWhileIterating = 0;
    }
}
