using System.Numerics;

namespace SandboxCity.Engine.Navigation;

/// <summary>
/// A* over a <see cref="NavGrid"/>: 8-connected, diagonals only where both cells beside them are
/// usable (no corner cutting), octile heuristic. A search is begun once and stepped with an
/// iteration budget, so it can be spread over frames; stepping in small pieces expands the same
/// nodes in the same order as one unbudgeted run. All node data lives in arrays sized to the grid
/// and reused by every search, so steady-state searching allocates nothing.
/// </summary>
/// <remarks>
/// An agent standing where its radius does not fit may still leave: from inside a run-time
/// obstacle (a box placed on it) any statically walkable cell may be entered, and a cell too close
/// to blocked cells for the radius may be entered when it is farther from them than the cell left
/// behind (an agent pressed against a wall steps away from it).
/// </remarks>
public sealed class NavPathSearch
{
    private const float Diagonal = 1.41421356f;
    private const float ClearanceSlack = 1e-4f;

    private readonly NavGrid grid;
    private readonly Node[] nodes;
    private readonly int[] heap;
    private readonly int[] chain;
    private readonly Vector3[] turns;
    private readonly int[] neighbourOffsets = new int[NavDirections.Count];
    private int heapCount;
    private uint stamp;

    private Vector3 start;
    private Vector3 goal;
    private float radius;
    private int goalCell;
    private int goalX;
    private int goalZ;
    private bool goalInside;
    private int bestCell;
    private float bestDistanceSquared;
    private int endCell;
    private int maxIterations;

    /// <summary>
    /// A search over the grid; its arrays are sized to the grid now, so the grid must not change
    /// size afterwards.
    /// </summary>
    public NavPathSearch(NavGrid grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        this.grid = grid;
        nodes = new Node[grid.CellCount];
        heap = new int[grid.CellCount];
        chain = new int[grid.CellCount];
        turns = new Vector3[grid.CellCount + 2];
        for (int d = 0; d < NavDirections.Count; d++)
        {
            neighbourOffsets[d] = NavDirections.Dx[d] + (NavDirections.Dz[d] * grid.Width);
        }
    }

    /// <summary>The grid searched.</summary>
    public NavGrid Grid => grid;

    /// <summary>
    /// Whether the current search is running, found the goal, or ended at the nearest reachable
    /// point.
    /// </summary>
    public NavSearchStatus Status { get; private set; }

    /// <summary>Node expansions of the current or last search.</summary>
    public int Iterations { get; private set; }

    /// <summary>The grid version the current search began on; a search over a changed grid should be begun again.</summary>
    public int GridVersion { get; private set; }

    /// <summary>Cells visited by line-of-sight tests while the last path was smoothed.</summary>
    public int SmoothingCells { get; private set; }

    /// <summary>Begins a search from <paramref name="from"/> to <paramref name="to"/> for an agent of <paramref name="agentRadius"/>, stopping after <paramref name="iterationLimit"/> expansions at the latest.</summary>
    public void Begin(Vector3 from, Vector3 to, float agentRadius, int iterationLimit = int.MaxValue)
    {
        NextStamp();
        start = from;
        goal = to;
        radius = agentRadius;
        maxIterations = Math.Max(1, iterationLimit);
        goalInside = grid.TryCellAt(to, out goalCell);
        if (!goalInside)
        {
            goalCell = grid.ClampedCellAt(to);
        }

        goalX = grid.XOf(goalCell);
        goalZ = grid.ZOf(goalCell);

        int startCell = grid.ClampedCellAt(from);
        heapCount = 0;
        Iterations = 0;
        GridVersion = grid.Version;
        ref Node first = ref nodes[startCell];
        first = new Node { G = 0f, F = Heuristic(startCell), Parent = -1, Stamp = stamp };
        Push(startCell);
        bestCell = startCell;
        bestDistanceSquared = DistanceToGoalSquared(startCell);
        endCell = startCell;
        Status = NavSearchStatus.Running;
    }

    /// <summary>Expands at most <paramref name="budget"/> nodes; returns how many it expanded.</summary>
    public int Step(int budget)
    {
        int used = 0;
        while (Status == NavSearchStatus.Running && used < budget)
        {
            if (heapCount == 0 || Iterations >= maxIterations)
            {
                Finish(NavSearchStatus.Partial, bestCell);
                break;
            }

            int cell = Pop();
            nodes[cell].Closed = true;
            used++;
            Iterations++;
            if (cell == goalCell)
            {
                Finish(goalInside ? NavSearchStatus.Complete : NavSearchStatus.Partial, cell);
                break;
            }

            Expand(cell);

            // A search that just spent its last expansion (or ran out of cells) ends in this call,
            // not in an extra call that expands nothing.
            if (heapCount == 0 || Iterations >= maxIterations)
            {
                Finish(NavSearchStatus.Partial, bestCell);
            }
        }

        return used;
    }

    /// <summary>Begins and finishes a search in one go.</summary>
    public NavSearchStatus Run(Vector3 from, Vector3 to, float agentRadius, int iterationLimit = int.MaxValue)
    {
        Begin(from, to, agentRadius, iterationLimit);
        Step(int.MaxValue);
        return Status;
    }

    /// <summary>
    /// Writes the finished search's path into <paramref name="path"/>, smoothed by string pulling:
    /// a corner is kept only where the straight line past it is not clear for the agent's radius.
    /// </summary>
    public void WritePath(NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Status is not (NavSearchStatus.Complete or NavSearchStatus.Partial))
        {
            throw new InvalidOperationException("The search has not finished.");
        }

        int turnCount = CollectTurns();
        path.Clear();
        path.Status = Status == NavSearchStatus.Complete ? NavPathStatus.Complete : NavPathStatus.Partial;
        path.RequestedGoal = goal;
        path.GridVersion = GridVersion;
        path.Iterations = Iterations;

        int cells = 0;
        Vector3 anchor = turns[0];
        path.Add(anchor);
        for (int i = 1; i < turnCount - 1; i++)
        {
            if (!grid.IsSegmentClear(anchor, turns[i + 1], radius, ref cells))
            {
                anchor = turns[i];
                path.Add(anchor);
            }
        }

        if (turnCount > 1)
        {
            path.Add(turns[turnCount - 1]);
        }

        SmoothingCells = cells;
    }

    // The raw path reduced to its start, the cells where its direction changes, and its end.
    private int CollectTurns()
    {
        int length = 0;
        for (int cell = endCell; cell >= 0; cell = nodes[cell].Parent)
        {
            chain[length++] = cell;
        }

        int count = 0;
        int first = chain[length - 1];
        turns[count++] = new Vector3(start.X, grid.Height(first), start.Z);
        for (int i = length - 2; i >= 1; i--)
        {
            int before = chain[i + 1] - chain[i];
            int after = chain[i] - chain[i - 1];
            if (before != after)
            {
                turns[count++] = grid.CellCenter(chain[i]);
            }
        }

        if (length > 1 || Status == NavSearchStatus.Complete)
        {
            turns[count++] = Status == NavSearchStatus.Complete
                ? new Vector3(goal.X, grid.Height(endCell), goal.Z)
                : grid.CellCenter(endCell);
        }

        return count;
    }

    private void Expand(int cell)
    {
        float[] clearance = grid.clearance;
        int width = grid.Width;
        int x = cell % width;
        int z = cell / width;
        float here = clearance[cell];
        int steps = grid.stepMask[cell];

        // Which neighbours may be entered at all, then diagonals only where both sides may be.
        int enterable = 0;
        for (int d = 0; d < NavDirections.Count; d++)
        {
            if ((steps & (1 << d)) != 0 && CanEnter(clearance[cell + neighbourOffsets[d]], here))
            {
                enterable |= 1 << d;
            }
        }

        float g = nodes[cell].G;
        ReadOnlySpan<int> stepX = NavDirections.Dx;
        ReadOnlySpan<int> stepZ = NavDirections.Dz;
        for (int d = 0; d < NavDirections.Count; d++)
        {
            if ((enterable & (1 << d)) == 0)
            {
                continue;
            }

            bool diagonal = NavDirections.IsDiagonal(d);
            if (diagonal && ((enterable >> ((d + 7) & 7)) & (enterable >> ((d + 1) & 7)) & 1) == 0)
            {
                continue;
            }

            int next = cell + neighbourOffsets[d];
            ref Node node = ref nodes[next];
            float cost = g + (diagonal ? Diagonal : 1f);
            if (node.Stamp != stamp)
            {
                int nx = x + stepX[d];
                int nz = z + stepZ[d];
                node = new Node { G = cost, F = cost + Heuristic(nx, nz), Parent = cell, Stamp = stamp };
                Push(next);
                float distance = DistanceToGoalSquared(nx, nz);
                if (distance < bestDistanceSquared)
                {
                    bestDistanceSquared = distance;
                    bestCell = next;
                }
            }
            else if (!node.Closed && cost < node.G)
            {
                node.F -= node.G - cost;
                node.G = cost;
                node.Parent = cell;
                SiftUp(node.HeapIndex);
            }
        }
    }

    // A blocked cell (clearance 0) is left over any statically walkable neighbour: the agent is
    // inside a box placed on it. Otherwise the neighbour must be open and fit the radius, or at
    // least lie farther from blocked cells than the cell left behind.
    private bool CanEnter(float clearance, float clearanceHere) =>
        clearanceHere <= 0f
        || (clearance > 0f && (clearance + ClearanceSlack >= radius || clearance > clearanceHere));

    private void Finish(NavSearchStatus status, int cell)
    {
        Status = status;
        endCell = cell;
    }

    private float Heuristic(int cell) => Heuristic(grid.XOf(cell), grid.ZOf(cell));

    private float Heuristic(int x, int z)
    {
        int dx = Math.Abs(x - goalX);
        int dz = Math.Abs(z - goalZ);
        int low = Math.Min(dx, dz);
        return Math.Max(dx, dz) - low + (Diagonal * low);
    }

    private float DistanceToGoalSquared(int cell) => DistanceToGoalSquared(grid.XOf(cell), grid.ZOf(cell));

    private float DistanceToGoalSquared(int x, int z)
    {
        float dx = grid.Origin.X + ((x + 0.5f) * grid.CellSize) - goal.X;
        float dz = grid.Origin.Y + ((z + 0.5f) * grid.CellSize) - goal.Z;
        return (dx * dx) + (dz * dz);
    }

    private void NextStamp()
    {
        stamp++;
        if (stamp == 0)
        {
            // After four billion searches the stamps wrap; forget every node once.
            Array.Clear(nodes);
            stamp = 1;
        }
    }

    // Lower F first; on equal F the deeper node (larger G) first, which heads straight for the goal.
    private bool Before(int a, int b)
    {
        ref Node na = ref nodes[a];
        ref Node nb = ref nodes[b];
        return na.F < nb.F || (na.F == nb.F && na.G > nb.G);
    }

    private void Push(int cell)
    {
        heap[heapCount] = cell;
        nodes[cell].HeapIndex = heapCount;
        heapCount++;
        SiftUp(heapCount - 1);
    }

    private int Pop()
    {
        int top = heap[0];
        heapCount--;
        if (heapCount > 0)
        {
            heap[0] = heap[heapCount];
            nodes[heap[0]].HeapIndex = 0;
            SiftDown(0);
        }

        return top;
    }

    private void SiftUp(int position)
    {
        int cell = heap[position];
        while (position > 0)
        {
            int parent = (position - 1) >> 1;
            if (!Before(cell, heap[parent]))
            {
                break;
            }

            heap[position] = heap[parent];
            nodes[heap[position]].HeapIndex = position;
            position = parent;
        }

        heap[position] = cell;
        nodes[cell].HeapIndex = position;
    }

    private void SiftDown(int position)
    {
        int cell = heap[position];
        while (true)
        {
            int child = (position * 2) + 1;
            if (child >= heapCount)
            {
                break;
            }

            if (child + 1 < heapCount && Before(heap[child + 1], heap[child]))
            {
                child++;
            }

            if (!Before(heap[child], cell))
            {
                break;
            }

            heap[position] = heap[child];
            nodes[heap[position]].HeapIndex = position;
            position = child;
        }

        heap[position] = cell;
        nodes[cell].HeapIndex = position;
    }

    private struct Node
    {
        public float G;
        public float F;
        public int Parent;
        public int HeapIndex;
        public uint Stamp;
        public bool Closed;
    }
}
