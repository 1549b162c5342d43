using System.Numerics;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Navigation;

/// <summary>
/// Moves its object along paths over the map's <see cref="NavGrid"/>. Set a
/// <see cref="Destination"/>; the agent asks the scheduler for a path (throttled, and moving the
/// path's end without a search while the last leg stays clear), walks it at up to
/// <see cref="Speed"/> with <see cref="Acceleration"/>, turns towards its heading at
/// <see cref="AngularSpeed"/>, keeps apart from other agents, and stops within
/// <see cref="StoppingDistance"/> of the end, calling <see cref="OnTargetReached"/> once per arrival.
/// </summary>
/// <remarks>
/// Agents move in the navigation slot of the frame (after frame callbacks and stepped tasks),
/// driven by the engine's <see cref="NavSystem"/> (<see cref="GameEngine.Navigation"/>). The
/// tuning fields are authored per template and copied with it; the destination, the movement
/// switch and the path are run-time state. The destination and movement switch survive a
/// deactivation (a pooled character keeps them); the path is searched again on activation.
/// Subclasses overriding <see cref="OnEnable"/> or <see cref="OnDisable"/> must call the base.
/// </remarks>
public class NavAgent : Component
{
    /// <summary>Highest walking speed in units per second.</summary>
    public float Speed = 3.5f;

    /// <summary>Speed gained or lost per second.</summary>
    public float Acceleration = 8f;

    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed = 360f;

    /// <summary>The agent stops (and has arrived) this far from the end of its path.</summary>
    public float StoppingDistance;

    /// <summary>Body radius: the agent uses cells at least this far from blocked cells and keeps this far from other agents.</summary>
    public float Radius = 0.5f;

    /// <summary>Least time in seconds between two path searches of this agent.</summary>
    public float RepathInterval = 0.25f;

    /// <summary>Whether the agent turns its object towards its heading.</summary>
    public bool UpdateRotation = true;

    // Arrival counts from this close even with no stopping distance, and re-arms only once the
    // agent is this much farther away again, so standing at a moving target does not repeat it.
    private const float ArriveDistance = 0.05f;
    private const float RearmMargin = 0.25f;
    private const int CornerSkipChecks = 3;

    // A destination that jumped farther than this from the path's end gets a real search: moving
    // the end only suits a target that drifts, and the line-of-sight test costs every frame.
    private const float RetargetReach = 2f;

    private readonly NavPath path = new();
    private readonly NavRepathThrottle throttle = new();
    private NavSystem? system;
    private Vector3 destination;
    private bool hasDestination;
    private int corner = 1;
    private int adoptedRevision = -1;
    private int checkedGridVersion = -1;
    private float currentSpeed;
    private Vector3 velocity;
    private Vector3 plannedPosition;
    private Quaternion plannedRotation = Quaternion.Identity;
    private bool poseChanged;
    private bool arrived;
    private bool arrivalDue;

    /// <summary>The movement switch: a stopped agent stands still at once and asks for no paths, but keeps its destination.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The world point the agent plans towards; setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    /// <summary>
    /// Whether a destination is set; false after <see cref="ResetPath"/> and before the first
    /// <see cref="SetDestination"/>.
    /// </summary>
    public bool HasDestination => hasDestination;

    /// <summary>The path being walked (its corners stay until a new search replaces them).</summary>
    public NavPath Path => path;

    /// <summary>True while a search for this agent waits or runs.</summary>
    public bool PathPending => path.Status == NavPathStatus.Pending;

    /// <summary>Whether the last search reached the destination (<see cref="NavPathStatus.Complete"/>) or only the nearest point (<see cref="NavPathStatus.Partial"/>).</summary>
    public NavPathStatus PathStatus => path.Status;

    /// <summary>World velocity of the last frame's move (separation pushes not included).</summary>
    public Vector3 Velocity => velocity;

    /// <summary>
    /// Distance along the path from the agent to its end; before any path exists, the straight
    /// distance to the destination (0 without one).
    /// </summary>
    public float RemainingDistance
    {
        get
        {
            Vector3 here = Transform.Position;
            if (path.Count == 0)
            {
                return hasDestination ? NavPath.FlatDistance(here, destination) : 0f;
            }

            return RemainingFrom(here);
        }
    }

    /// <summary>Moves the object for the agent; none sets the transform (the seam for a kinematic body).</summary>
    public INavAgentDriver? Driver { get; set; }

    internal int SystemSlot { get; set; } = -1;

    internal Vector3 PlannedPosition => plannedPosition;

    /// <summary>Sets the point to walk to; a path is asked for in the next navigation slot (throttled).</summary>
    public void SetDestination(Vector3 target)
    {
        destination = target;
        hasDestination = true;
    }

    /// <summary>Forgets the destination and the path; the agent stands.</summary>
    public void ResetPath()
    {
        hasDestination = false;
        DropPath();
        currentSpeed = 0f;
        velocity = Vector3.Zero;
    }

    /// <summary>
    /// Puts the agent at <paramref name="position"/> at once (on the grid's surface), standing still;
    /// its destination stays and is searched again from there. False, and no move, when the point
    /// is outside the grid or blocked.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        NavGrid? grid = system?.Grid;
        Vector3 target = position;
        if (grid is not null)
        {
            if (!grid.TryCellAt(position, out int cell) || !grid.IsOpen(cell))
            {
                return false;
            }

            target = new Vector3(position.X, grid.Height(cell), position.Z);
        }

        DropPath();
        currentSpeed = 0f;
        velocity = Vector3.Zero;
        Place(target, Transform.Rotation);
        return true;
    }

    /// <summary>The reached-destination notification: the agent came within stopping distance of the end of a complete path.</summary>
    protected internal virtual void OnTargetReached()
    {
    }

    /// <summary>Joins the engine's navigation; the path is searched again from the current position.</summary>
    protected internal override void OnEnable()
    {
        system = Engine.Navigation;
        throttle.Reset();
        system.Register(this);
    }

    /// <summary>
    /// Leaves the navigation and drops the path and the speed; destination and movement switch are
    /// kept.
    /// </summary>
    protected internal override void OnDisable()
    {
        system?.Unregister(this);
        system = null;
        DropPath();
        currentSpeed = 0f;
        velocity = Vector3.Zero;
        arrivalDue = false;
    }

    internal void DropPath()
    {
        system?.Scheduler?.Cancel(path);
        path.Status = NavPathStatus.None;
        path.Clear();
        adoptedRevision = path.Revision;
        throttle.Reset();
    }

    /// <summary>Asks for a path when the destination drifted or the grid changed under the path.</summary>
    internal void Plan(NavGrid grid, NavPathScheduler scheduler, float now)
    {
        if (!hasDestination || IsStopped)
        {
            return;
        }

        Vector3 here = Transform.Position;
        bool invalid = false;
        if (path.Count > 0 && path.GridVersion != grid.Version && checkedGridVersion != grid.Version)
        {
            checkedGridVersion = grid.Version;
            // A partial path is retried after any change: the way may just have opened.
            invalid = path.Status == NavPathStatus.Partial || !RemainingPathClear(grid, here);
            if (!invalid && path.Status == NavPathStatus.Complete)
            {
                path.GridVersion = grid.Version;
            }
        }

        bool moved = NavPath.FlatDistance(destination, path.RequestedGoal) > 1e-3f;
        if (!invalid && moved && path.Status != NavPathStatus.Pending
            && NavPath.FlatDistance(destination, path.End) <= RetargetReach && TryRetarget(grid, here))
        {
            return;
        }

        throttle.MinInterval = RepathInterval;
        bool needsPath = path.Status == NavPathStatus.None;
        if (throttle.ShouldRepath(now, here, destination, invalid || needsPath))
        {
            throttle.MarkRequested(now, destination);
            scheduler.Request(path, here, destination, Radius);
        }
    }

    /// <summary>Walks the path for one frame into the planned pose (written by <see cref="Commit"/>).</summary>
    internal void Advance(NavGrid grid, float deltaTime)
    {
        plannedPosition = Transform.Position;
        plannedRotation = Transform.Rotation;
        poseChanged = false;
        if (path.Revision != adoptedRevision)
        {
            // New corners, also when a newer request already waits behind them.
            adoptedRevision = path.Revision;
            corner = FirstCorner(grid, plannedPosition);
        }

        if (IsStopped || !hasDestination || path.Count == 0)
        {
            currentSpeed = 0f;
            velocity = Vector3.Zero;
            return;
        }

        float stop = MathF.Max(StoppingDistance, ArriveDistance);
        float remaining = RemainingFrom(plannedPosition);
        if (remaining > stop + RearmMargin)
        {
            arrived = false;
        }

        if (remaining <= stop)
        {
            Halt();
            return;
        }

        // Brake so as to come to rest at the stopping distance.
        float wanted = MathF.Min(Speed, MathF.Sqrt(2f * Acceleration * (remaining - stop)));
        currentSpeed = MoveTowards(currentSpeed, wanted, Acceleration * deltaTime);
        Vector3 heading = Walk(grid, MathF.Min(currentSpeed * deltaTime, remaining - stop));
        velocity = heading * currentSpeed;
        if (UpdateRotation && heading != Vector3.Zero)
        {
            plannedRotation = TurnTowards(plannedRotation, heading, AngularSpeed * deltaTime);
        }

        if (RemainingFrom(plannedPosition) <= stop + 1e-4f)
        {
            Halt();
        }
    }

    /// <summary>Adds the crowd's separation push when it lands on a cell the agent may stand on.</summary>
    internal void ApplyPush(NavGrid grid, Vector3 push)
    {
        if (IsStopped || push.LengthSquared() < 1e-10f)
        {
            return;
        }

        Vector3 candidate = plannedPosition + push;
        grid.TryCellAt(plannedPosition, out int here);
        float allowed = here >= 0 ? MathF.Min(Radius, grid.Clearance(here)) : Radius;
        if (grid.TryCellAt(candidate, out int cell) && grid.IsUsable(cell, allowed))
        {
            plannedPosition = new Vector3(candidate.X, grid.Height(cell), candidate.Z);
            poseChanged = true;
        }
    }

    internal void Commit()
    {
        if (poseChanged)
        {
            Place(plannedPosition, plannedRotation);
        }
    }

    internal void NotifyArrivalIfDue()
    {
        if (arrivalDue)
        {
            arrivalDue = false;
            OnTargetReached();
        }
    }

    private void Halt()
    {
        currentSpeed = 0f;
        velocity = Vector3.Zero;
        // Only a path that leads to the current destination arrives; the end of one searched for
        // an earlier destination, reached while the new search still runs, does not count.
        if (!arrived && path.Status == NavPathStatus.Complete && NavPath.FlatDistance(path.End, destination) <= throttle.GoalTolerance)
        {
            arrived = true;
            arrivalDue = true;
        }
    }

    // Moves the planned position up to `distance` along the path, passing corners; returns the heading.
    private Vector3 Walk(NavGrid grid, float distance)
    {
        Vector3 position = plannedPosition;
        Vector3 heading = Vector3.Zero;
        while (distance > 1e-6f && corner < path.Count)
        {
            Vector3 target = path[corner];
            Vector3 offset = new(target.X - position.X, 0f, target.Z - position.Z);
            float length = offset.Length();
            if (length <= distance)
            {
                if (length > 1e-6f)
                {
                    heading = offset / length;
                }

                position = new Vector3(target.X, position.Y, target.Z);
                distance -= length;
                corner++;
            }
            else
            {
                heading = offset / length;
                position += heading * distance;
                distance = 0f;
            }
        }

        plannedPosition = new Vector3(position.X, grid.HeightAt(position), position.Z);
        poseChanged = true;
        return heading;
    }

    // On the last leg (or past the end) the new end is walked to straight from here.
    private bool TryRetarget(NavGrid grid, Vector3 here)
    {
        bool onLastLeg = corner >= path.Count - 1;
        Vector3 legStart = onLastLeg || path.Count < 2 ? here : path[path.Count - 2];
        if (!path.TryRetarget(grid, destination, Radius, legStart))
        {
            return false;
        }

        corner = Math.Min(corner, path.Count - 1);
        return true;
    }

    // A fresh path starts where the agent was when it asked; skip corners it has already passed.
    private int FirstCorner(NavGrid grid, Vector3 here)
    {
        int first = Math.Min(1, path.Count - 1);
        for (int i = 0; i < CornerSkipChecks && first + 1 < path.Count; i++)
        {
            if (!grid.IsSegmentClear(here, path[first + 1], Radius))
            {
                break;
            }

            first++;
        }

        return first;
    }

    private float RemainingFrom(Vector3 here)
    {
        if (corner >= path.Count)
        {
            return 0f;
        }

        float remaining = NavPath.FlatDistance(here, path[corner]);
        for (int i = corner + 1; i < path.Count; i++)
        {
            remaining += NavPath.FlatDistance(path[i - 1], path[i]);
        }

        return remaining;
    }

    private bool RemainingPathClear(NavGrid grid, Vector3 here)
    {
        if (corner >= path.Count)
        {
            return true;
        }

        if (!grid.IsSegmentClear(here, path[corner], Radius))
        {
            return false;
        }

        for (int i = corner + 1; i < path.Count; i++)
        {
            if (!grid.IsSegmentClear(path[i - 1], path[i], Radius))
            {
                return false;
            }
        }

        return true;
    }

    private void Place(Vector3 position, Quaternion rotation)
    {
        if (Driver is { } driver)
        {
            driver.Drive(this, position, rotation);
        }
        else
        {
            Transform.SetPositionAndRotation(position, rotation);
        }
    }

    private static float MoveTowards(float current, float target, float maxStep) =>
        current < target ? MathF.Min(current + maxStep, target) : MathF.Max(current - maxStep, target);

    // Turns about Y only (left-handed: yaw 0 faces +Z, positive yaw turns towards +X).
    private static Quaternion TurnTowards(Quaternion rotation, Vector3 heading, float maxDegrees)
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float yaw = MathF.Atan2(forward.X, forward.Z);
        float wanted = MathF.Atan2(heading.X, heading.Z);
        float delta = MathF.IEEERemainder(wanted - yaw, MathF.Tau);
        float maxStep = maxDegrees * (MathF.PI / 180f);
        yaw += Math.Clamp(delta, -maxStep, maxStep);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }
}
