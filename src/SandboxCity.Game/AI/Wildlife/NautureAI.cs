using System.Numerics;
using SandboxCity.Game.AI.Behaviour;
using SandboxCity.Engine.Objects;
using SandboxCity.Game.AI.Walkers;
using SandboxCity.Game.World;

namespace SandboxCity.Game.AI.Wildlife;

/// <summary>
/// The walker of wildlife: it hands each waypoint of the margin grid to the navigation agent and,
/// once within <see cref="dis"/> of it, chooses the next one, before the agent itself arrives.
/// The walk animation follows the agent's movement switch.
/// </summary>
/// <remarks>A creature returned to its pool halts its agent and forgets its waypoint, so its next life starts idle.</remarks>
public sealed class NautureAI : AIBase
{
    public PathFinder? pathFinder;

    /// <summary>Arrival distance: within it the next waypoint is chosen.</summary>
    public float dis = 2f;

    /// <summary>The waypoint node walked to now; none before the first <see cref="Move"/>.</summary>
    [RuntimeOnly]
    public Transform? target;

    /// <summary>Whether the agent may move (its movement switch).</summary>
    public bool IsWalking => pathFinder != null && !pathFinder.IsStopped;

    public override void SetInfo(GenerateType generateType, Transform?[,] grid, (int x, int y) size)
    {
        base.SetInfo(generateType, grid, size);
        Move();
    }

    /// <summary>Starts the agent at <see cref="AIBase.speed"/> towards the current waypoint.</summary>
    public override void Move()
    {
        if (pathFinder == null)
        {
            return;
        }

        pathFinder.IsStopped = false;
        pathFinder.Speed = speed;
        target = GetTarget();
        if (target != null)
        {
            pathFinder.SetDestination(target.Position);
        }
    }

    public override void Stop()
    {
        if (pathFinder != null)
        {
            pathFinder.IsStopped = true;
        }
    }

    protected override void Update()
    {
        playerAnimator.Alive()?.Run(IsWalking, 0f);
        if (!Exists(target) || Vector3.Distance(Transform.Position, target!.Position) > dis)
        {
            return;
        }

        FindPath();
        target = GetTarget();
        if (target != null && pathFinder != null)
        {
            pathFinder.SetDestination(target.Position);
        }
    }

    protected override void OnDisable()
    {
        Stop();
        if (pathFinder != null)
        {
            pathFinder.ResetPath();

            // A copy taken again starts as a preview, which its agent must not hold.
            pathFinder.Enabled = false;
        }

        target = null;
        ResetWalk();
    }
}
