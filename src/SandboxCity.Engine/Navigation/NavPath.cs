using System.Numerics;

namespace SandboxCity.Engine.Navigation;

/// <summary>
/// A smoothed path as a list of corners, from the start point to the destination (or the nearest
/// reachable point). One path object belongs to one agent and is refilled by every search, so
/// steady-state repathing reuses its buffer.
/// </summary>
public sealed class NavPath
{
    private Vector3[] corners;

    /// <summary>An empty path with room for this many corners (at least 2); it grows as searches need.</summary>
    public NavPath(int initialCapacity = 16) => corners = new Vector3[Math.Max(2, initialCapacity)];

    /// <summary>Whether the path reaches the destination, stops short of it, or is empty.</summary>
    public NavPathStatus Status { get; internal set; }

    /// <summary>Number of corners, start and end included.</summary>
    public int Count { get; private set; }

    /// <summary>The corners in walking order.</summary>
    public ReadOnlySpan<Vector3> Corners => corners.AsSpan(0, Count);

    /// <summary>The corner at this index, below <see cref="Count"/>.</summary>
    public Vector3 this[int index] =>
        (uint)index < (uint)Count ? corners[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The destination the path was searched for (it may differ from the last corner of a partial path).</summary>
    public Vector3 RequestedGoal { get; internal set; }

    /// <summary>The grid's <see cref="NavGrid.Version"/> the path was searched on.</summary>
    public int GridVersion { get; internal set; }

    /// <summary>Grows by one each time a search writes new corners, so a follower can tell a fresh path from the one it walks.</summary>
    public int Revision { get; private set; }

    /// <summary>Search iterations the last search of this path used.</summary>
    public int Iterations { get; internal set; }

    /// <summary>Length of the path over the ground plane.</summary>
    public float Length
    {
        get
        {
            float length = 0f;
            for (int i = 1; i < Count; i++)
            {
                length += FlatDistance(corners[i - 1], corners[i]);
            }

            return length;
        }
    }

    /// <summary>The last corner, or the requested goal when the path is empty.</summary>
    public Vector3 End => Count > 0 ? corners[Count - 1] : RequestedGoal;

    // Request fields the scheduler keeps here so re-asking for a queued path updates it in place.
    internal Vector3 RequestStart;
    internal Vector3 RequestGoal;
    internal float RequestRadius;
    internal int QueueTicket;
    internal bool IsQueued;

    /// <summary>
    /// Moves the end of a complete path to a new destination without a search, when the straight
    /// line from <paramref name="legStart"/> to it is clear for <paramref name="radius"/>. The leg
    /// start is the corner before the end, or the walker's own position once it walks the last
    /// leg. A chaser's target moves a little every frame; this keeps the path on it while the
    /// scheduler's budget goes to the agents that need a real search.
    /// </summary>
    public bool TryRetarget(NavGrid grid, Vector3 destination, float radius, Vector3 legStart)
    {
        ArgumentNullException.ThrowIfNull(grid);
        if (Status != NavPathStatus.Complete || Count < 2 || GridVersion != grid.Version
            || !grid.TryCellAt(destination, out int cell)
            || !grid.IsSegmentClear(legStart, destination, radius))
        {
            return false;
        }

        corners[Count - 1] = new Vector3(destination.X, grid.Height(cell), destination.Z);
        RequestedGoal = destination;
        return true;
    }

    internal void Clear()
    {
        Count = 0;
        Revision++;
    }

    internal void Add(Vector3 corner)
    {
        if (Count == corners.Length)
        {
            Array.Resize(ref corners, corners.Length * 2);
        }

        corners[Count++] = corner;
    }

    internal static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X;
        float dz = b.Z - a.Z;
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }
}
