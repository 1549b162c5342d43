using System.Numerics;

namespace SandboxCity.Engine.Navigation;

/// <summary>
/// Runs the path requests of all agents under one search budget per frame. Requests wait in a
/// first-come queue; each frame <see cref="Update"/> spends up to <see cref="IterationsPerFrame"/>
/// node expansions, carrying an unfinished search over to the next frame, so a crowd asking for
/// paths at once is served over several frames instead of stalling one. Each search also stops
/// after <see cref="MaxIterationsPerSearch"/> expansions with the nearest reachable point, so an
/// unreachable destination cannot hold the queue.
/// </summary>
/// <remarks>
/// A search whose grid changed (an obstacle was placed or removed) is begun again. The queue and
/// the search arrays are reused; steady-state scheduling allocates nothing.
/// </remarks>
public sealed class NavPathScheduler
{
    // A line-of-sight step is far cheaper than a node expansion (one cell, no heap work).
    private const int SmoothingCellsPerIteration = 8;

    /// <summary>
    /// Expansions per frame by default: an expansion costs roughly 0.1 to 0.4 us on a large grid,
    /// so this keeps the slowest frames of a long search under a millisecond.
    /// </summary>
    public const int DefaultIterationsPerFrame = 2048;

    private readonly NavGrid grid;
    private readonly NavPathSearch search;
    private NavPath?[] queue;
    private int[] tickets;
    private int head;
    private int queued;
    private int nextTicket;
    private NavPath? current;

    /// <summary>
    /// A scheduler over the grid with a per-frame and a per-search budget of node expansions and
    /// room for this many waiting requests.
    /// </summary>
    public NavPathScheduler(NavGrid grid, int iterationsPerFrame = DefaultIterationsPerFrame, int maxIterationsPerSearch = 16384, int queueCapacity = 64)
    {
        ArgumentNullException.ThrowIfNull(grid);
        this.grid = grid;
        search = new NavPathSearch(grid);
        IterationsPerFrame = iterationsPerFrame;
        MaxIterationsPerSearch = maxIterationsPerSearch;
        queue = new NavPath?[Math.Max(4, queueCapacity)];
        tickets = new int[queue.Length];
    }

    /// <summary>The grid the paths are searched on.</summary>
    public NavGrid Grid => grid;

    /// <summary>Node expansions all searches together may spend in one frame.</summary>
    public int IterationsPerFrame { get; set; }

    /// <summary>Node expansions after which one search stops with the nearest point it found.</summary>
    public int MaxIterationsPerSearch { get; set; }

    /// <summary>Requests waiting, the one being searched included.</summary>
    public int PendingCount => queued + (current is null ? 0 : 1);

    /// <summary>Iterations spent by the last <see cref="Update"/>, smoothing included.</summary>
    public int IterationsLastFrame { get; private set; }

    /// <summary>Searches finished by the last <see cref="Update"/>.</summary>
    public int CompletedLastFrame { get; private set; }

    /// <summary>
    /// Asks for a path from <paramref name="from"/> to <paramref name="to"/> for an agent of
    /// <paramref name="radius"/>. The path keeps its old corners until the search finishes. Asking
    /// again while the request still waits only updates it in place.
    /// </summary>
    public void Request(NavPath path, Vector3 from, Vector3 to, float radius)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.RequestStart = from;
        path.RequestGoal = to;
        path.RequestRadius = radius;
        path.Status = NavPathStatus.Pending;
        if (!path.IsQueued)
        {
            Enqueue(path);
        }
    }

    /// <summary>Drops a waiting or running request; the path's status becomes <see cref="NavPathStatus.None"/>.</summary>
    public void Cancel(NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.IsQueued = false;
        path.QueueTicket = -1;
        if (ReferenceEquals(current, path))
        {
            current = null;
        }

        path.Status = NavPathStatus.None;
    }

    /// <summary>Spends this frame's budget on the queue.</summary>
    public void Update()
    {
        int used = 0;
        int completed = 0;
        while (used < IterationsPerFrame)
        {
            if (current is null && !TryBeginNext())
            {
                break;
            }

            if (search.GridVersion != grid.Version)
            {
                BeginSearch(current!);
            }

            used += search.Step(IterationsPerFrame - used);
            if (search.Status is NavSearchStatus.Complete or NavSearchStatus.Partial)
            {
                NavPath done = current!;
                current = null;
                search.WritePath(done);
                if (done.IsQueued)
                {
                    // Asked again while it was searched: the newer request still waits its turn.
                    done.Status = NavPathStatus.Pending;
                }

                used += search.SmoothingCells / SmoothingCellsPerIteration;
                completed++;
            }
        }

        IterationsLastFrame = used;
        CompletedLastFrame = completed;
    }

    private bool TryBeginNext()
    {
        while (queued > 0)
        {
            NavPath? path = queue[head];
            int ticket = tickets[head];
            queue[head] = null;
            head = (head + 1) % queue.Length;
            queued--;
            if (path is not null && path.IsQueued && path.QueueTicket == ticket)
            {
                path.IsQueued = false;
                current = path;
                BeginSearch(path);
                return true;
            }
        }

        return false;
    }

    private void BeginSearch(NavPath path) =>
        search.Begin(path.RequestStart, path.RequestGoal, path.RequestRadius, MaxIterationsPerSearch);

    private void Enqueue(NavPath path)
    {
        if (queued == queue.Length)
        {
            Grow();
        }

        int tail = (head + queued) % queue.Length;
        path.QueueTicket = ++nextTicket;
        path.IsQueued = true;
        queue[tail] = path;
        tickets[tail] = path.QueueTicket;
        queued++;
    }

    private void Grow()
    {
        var bigger = new NavPath?[queue.Length * 2];
        var biggerTickets = new int[bigger.Length];
        for (int i = 0; i < queued; i++)
        {
            int from = (head + i) % queue.Length;
            bigger[i] = queue[from];
            biggerTickets[i] = tickets[from];
        }

        queue = bigger;
        tickets = biggerTickets;
        head = 0;
    }
}
