using SandboxCity.Engine.Objects;
using SandboxCity.Game.Player;
using SandboxCity.Game.World;

namespace SandboxCity.Game.AI.Walkers;

/// <summary>
/// The grid walker of map cars and wildlife: it holds a waypoint grid, heads first for the usable
/// waypoint nearest to it and then, at each arrival, for a random neighbour, avoiding the cell it
/// came from when it can. Subclasses decide how to travel (<see cref="Move"/>, <see cref="Stop"/>).
/// </summary>
/// <remarks>
/// A cell is usable when it holds a node that still exists. A walker with no usable cell near it,
/// or on a cell without usable neighbours, keeps its current cell: it stays where it is.
/// </remarks>
public class AIBase : Component
{
    /// <summary>Cells this far away or farther are never chosen as the nearest.</summary>
    public const float NearestLimit = 10000f;

    /// <summary>How many draws <see cref="FindPath"/> makes before it gives up for this check.</summary>
    public const int Draws = 5;

    public PlayerAnimator? playerAnimator;

    [RuntimeOnly]
    public GenerateType generateType;

    public float speed = 4f;

    [RuntimeOnly]
    public Transform?[,] _grid = new Transform?[0, 0];

    [RuntimeOnly]
    public (int x, int y) _size;

    /// <summary>The cell the walker came from; (0, 0) at creation and not reset by <see cref="SetInfo"/>.</summary>
    [RuntimeOnly]
    public (int x, int y) pointPre;

    /// <summary>The cell the walker is heading for.</summary>
    [RuntimeOnly]
    public (int x, int y) pointEnd;

    /// <summary>True while a subclass drives the walker itself (a map car on the roads).</summary>
    [RuntimeOnly]
    public bool isMove;

    // Filled in place so the arrival check allocates nothing.
    private readonly (int x, int y)[] candidates = new (int x, int y)[4];

    /// <summary>Stores the grid and how it was placed, then heads for the nearest usable cell.</summary>
    public virtual void SetInfo(GenerateType generateType, Transform?[,] grid, (int x, int y) size)
    {
        this.generateType = generateType;
        _grid = grid;
        _size = ClampToGrid(grid, size);
        MoveToPointNear();
    }

    public virtual void Move()
    {
    }

    public virtual void Stop()
    {
    }

    /// <summary>Makes the usable cell nearest to the walker the end point; ties keep the first in scan order.</summary>
    public void MoveToPointNear()
    {
        var best = NearestLimit;
        var position = Transform.Position;
        for (var i = 0; i < _size.x; i++)
        {
            for (var j = 0; j < _size.y; j++)
            {
                var node = _grid[i, j];
                if (!Exists(node))
                {
                    continue;
                }

                var d = System.Numerics.Vector3.Distance(position, node!.Position);
                if (d < best)
                {
                    best = d;
                    pointEnd = (i, j);
                }
            }
        }
    }

    /// <summary>
    /// Steps the end point to a random usable neighbour other than the previous cell, with up to
    /// <see cref="Draws"/> draws; when every draw gives the previous cell, or there is no usable
    /// neighbour, the end point stays for this check.
    /// </summary>
    public void FindPath()
    {
        var count = Candidates(pointEnd, candidates);
        if (count == 0)
        {
            return;
        }

        var draw = Engine.Random;
        for (var n = 0; n < Draws; n++)
        {
            var next = candidates[draw.Range(0, count)];
            if (next != pointPre)
            {
                pointPre = pointEnd;
                pointEnd = next;
                return;
            }
        }
    }

    /// <summary>The node of the end point's cell, or none when it no longer exists.</summary>
    public Transform? GetTarget() => IsUsable(pointEnd) ? _grid[pointEnd.x, pointEnd.y] : null;

    /// <summary>Whether a cell lies in the used extent and holds a node that still exists.</summary>
    public bool IsUsable((int x, int y) cell) =>
        cell.x >= 0 && cell.y >= 0 && cell.x < _size.x && cell.y < _size.y && Exists(_grid[cell.x, cell.y]);

    /// <summary>Whether a waypoint node still exists: a node of a destroyed object does not.</summary>
    public static bool Exists(Transform? node) => node is not null && EngineObject.IsAlive(node.SceneObject);

    /// <summary>The usable neighbours of a cell in the order left, right, up, down; returns how many.</summary>
    public int Candidates((int x, int y) cell, (int x, int y)[] into)
    {
        var count = 0;
        count = Add((cell.x - 1, cell.y), into, count);
        count = Add((cell.x + 1, cell.y), into, count);
        count = Add((cell.x, cell.y + 1), into, count);
        count = Add((cell.x, cell.y - 1), into, count);
        return count;
    }

    /// <summary>Back to a new walker's state (pooled reuse); the previous cell keeps its rule and is not touched.</summary>
    protected void ResetWalk()
    {
        isMove = false;
        pointEnd = default;
    }

    private int Add((int x, int y) cell, (int x, int y)[] into, int count)
    {
        if (IsUsable(cell))
        {
            into[count++] = cell;
        }

        return count;
    }

    // An extent past the array's bounds would throw in the middle of a frame; what lies outside is no cell.
    private static (int x, int y) ClampToGrid(Transform?[,] grid, (int x, int y) size) =>
        (Math.Clamp(size.x, 0, grid.GetLength(0)), Math.Clamp(size.y, 0, grid.GetLength(1)));
}
