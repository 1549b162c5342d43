using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Tweens;
using SandboxCity.Game.Player;

namespace SandboxCity.Game.AI.Walkers;

/// <summary>
/// A stand-alone grid walker that travels by tweens: from the nearest usable waypoint it moves in a
/// straight line to a random usable neighbour at <see cref="speed"/>, without avoiding the cell it
/// came from, and at a dead end it turns back. Nothing in the game sets it up, so a template that
/// carries it stays still.
/// </summary>
public sealed class AIGrid : Component
{
    public PlayerAnimator? playerAnimator;

    /// <summary>Units per second.</summary>
    public float speed = 3f;

    [RuntimeOnly]
    public Transform?[,] _grid = new Transform?[0, 0];

    [RuntimeOnly]
    public (int x, int y) _size;

    [RuntimeOnly]
    public (int x, int y) pointEnd;

    private readonly (int x, int y)[] candidates = new (int x, int y)[4];

    public void SetInfo(Transform?[,] grid, (int x, int y) size)
    {
        _grid = grid;
        _size = (Math.Clamp(size.x, 0, grid.GetLength(0)), Math.Clamp(size.y, 0, grid.GetLength(1)));
        MoveToPointNear();
    }

    /// <summary>The usable cell nearest to the walker becomes the end point (ties to the first in scan order), then the leg starts.</summary>
    public void MoveToPointNear()
    {
        var best = AIBase.NearestLimit;
        for (var i = 0; i < _size.x; i++)
        {
            for (var j = 0; j < _size.y; j++)
            {
                var node = _grid[i, j];
                if (AIBase.Exists(node) && System.Numerics.Vector3.Distance(Transform.Position, node!.Position) is var d && d < best)
                {
                    best = d;
                    pointEnd = (i, j);
                }
            }
        }

        Move();
    }

    /// <summary>Faces the end point's node and tweens there linearly at <see cref="speed"/>; the next leg starts on arrival.</summary>
    public void Move()
    {
        if (!IsUsable(pointEnd))
        {
            return;
        }

        var goal = _grid[pointEnd.x, pointEnd.y]!.Position;
        if ((goal - Transform.Position).LengthSquared() > 1e-8f)
        {
            Transform.LookAt(goal);
        }

        Transform.TweenMove(goal, speed)
            .SetSpeedBased()
            .SetEase(Ease.Linear)
            .SetLink(SceneObject)
            .OnUpdate(() => playerAnimator.Alive()?.Run(true, 0f))
            .OnComplete(() => FindPath(pointEnd));
    }

    /// <summary>One uniform draw among the usable neighbours (the argument is not used), then the next leg.</summary>
    public void FindPath((int x, int y) pointStart)
    {
        var count = 0;
        foreach (var cell in (ReadOnlySpan<(int x, int y)>)[(pointEnd.x - 1, pointEnd.y), (pointEnd.x + 1, pointEnd.y), (pointEnd.x, pointEnd.y + 1), (pointEnd.x, pointEnd.y - 1)])
        {
            if (IsUsable(cell))
            {
                candidates[count++] = cell;
            }
        }

        if (count == 0)
        {
            return;
        }

        pointEnd = candidates[Engine.Random.Range(0, count)];
        Move();
    }

    private bool IsUsable((int x, int y) cell) =>
        cell.x >= 0 && cell.y >= 0 && cell.x < _size.x && cell.y < _size.y && AIBase.Exists(_grid[cell.x, cell.y]);
}
