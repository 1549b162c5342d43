using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Game.AI.Walkers;
using SandboxCity.Game.World;

namespace SandboxCity.Game.Player.Vehicles;

/// <summary>
/// The walker of map cars: it drives the car's node straight at the current road waypoint at
/// <see cref="AIBase.speed"/>, facing it, and picks the next neighbour within 1 unit of it.
/// </summary>
/// <remarks>
/// Only map content drives itself; a car placed by the player keeps a stopped walker and stands
/// parked, so it can be entered. A driving map car is never entered.
/// </remarks>
public sealed class CarAI : AIBase
{
    /// <summary>Within this distance of its waypoint the car chooses the next one.</summary>
    public const float ArriveDistance = 1f;

    /// <summary>The road node the car drives to.</summary>
    [RuntimeOnly]
    public Transform? target;

    public override void SetInfo(GenerateType generateType, Transform?[,] grid, (int x, int y) size)
    {
        base.SetInfo(generateType, grid, size);
        if (generateType == GenerateType.OnMap)
        {
            Move();
        }
        else
        {
            // A car placed by the player after an earlier life as a map car must not drive off.
            Stop();
        }
    }

    public override void Move()
    {
        target = GetTarget();
        isMove = true;
    }

    public override void Stop() => isMove = false;

    protected override void Update()
    {
        if (!isMove)
        {
            return;
        }

        // A waypoint that no longer exists, or a grid without one near, leaves the car where it is.
        if (!Exists(target))
        {
            target = GetTarget();
            if (target is null)
            {
                return;
            }
        }

        var node = Transform;
        var goal = target!.Position;
        var step = speed * Engine.Time.DeltaTime;
        var toGoal = goal - node.Position;
        node.Position = toGoal.Length() <= step ? goal : node.Position + (Vector3.Normalize(toGoal) * step);
        LookAt(node, goal);
        if (Vector3.Distance(node.Position, goal) < ArriveDistance)
        {
            FindPath();
            target = GetTarget();
        }
    }

    /// <summary>Pooled reuse: no walk and no target from the car's previous life.</summary>
    protected override void OnDisable()
    {
        ResetWalk();
        target = null;
    }

    private static void LookAt(Transform node, Vector3 goal)
    {
        var flat = goal - node.Position;
        if (flat.LengthSquared() < 1e-8f)
        {
            return;
        }

        node.LookAt(goal);
    }
}
