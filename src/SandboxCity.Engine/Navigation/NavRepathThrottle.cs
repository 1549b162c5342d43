using System.Numerics;

namespace SandboxCity.Engine.Navigation;

/// <summary>
/// Decides when one agent asks for a new path. Characters set their destination every frame to
/// a moving target; searching on every such call would flood the scheduler, so a new search is
/// asked for only when the destination drifted from the one last searched for, and never sooner
/// than <see cref="MinInterval"/> after the last request. The drift allowed grows with the
/// distance to the destination: a target 50 units away that moved one unit changes little of the
/// path yet.
/// </summary>
public sealed class NavRepathThrottle
{
    private float lastRequestTime;
    private Vector3 lastGoal;
    private bool hasRequested;

    /// <summary>Least time in seconds between two requests of the agent.</summary>
    public float MinInterval { get; set; } = 0.25f;

    /// <summary>How far the destination may drift (over the ground plane) before the path is searched again.</summary>
    public float GoalTolerance { get; set; } = 0.5f;

    /// <summary>The allowed drift as a share of the agent's distance to the destination, where that is more than <see cref="GoalTolerance"/>.</summary>
    public float RelativeTolerance { get; set; } = 0.1f;

    /// <summary>
    /// True when a request should be made now: the first one at once, later ones when the interval
    /// has passed and the destination drifted, or when <paramref name="pathInvalid"/> says the
    /// current path no longer holds.
    /// </summary>
    public bool ShouldRepath(float now, Vector3 position, Vector3 goal, bool pathInvalid = false)
    {
        if (!hasRequested)
        {
            return true;
        }

        if (now - lastRequestTime < MinInterval)
        {
            return false;
        }

        float tolerance = MathF.Max(GoalTolerance, RelativeTolerance * NavPath.FlatDistance(position, goal));
        return pathInvalid || NavPath.FlatDistance(goal, lastGoal) > tolerance;
    }

    /// <summary>Records that a request for <paramref name="goal"/> was made at <paramref name="now"/>.</summary>
    public void MarkRequested(float now, Vector3 goal)
    {
        hasRequested = true;
        lastRequestTime = now;
        lastGoal = goal;
    }

    /// <summary>Forgets the last request, so the next destination is searched at once.</summary>
    public void Reset() => hasRequested = false;
}
