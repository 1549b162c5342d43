/*
 * Checks how a walker on a grid of waypoints chooses where to go. Grid turns text into nodes and
 * Walker hands them to an AIBase through SetInfo, which sets pointEnd to the nearest usable cell.
 * FindPath then moves pointEnd to a random neighbour and leaves the old cell in pointPre, so the
 * tests write both fields before each call to repeat the same situation. Because the choice is
 * drawn, some tests count outcomes over many trials and compare them with the expected share. The
 * last test lets an AIGrid travel through the engine loop instead.
 */
using System.Numerics;
using SandboxCity.Engine;
using SandboxCity.Engine.Objects;
using SandboxCity.Game.AI.Walkers;
using SandboxCity.Game.World;

namespace SandboxCity.Game.Tests.AI.Walkers;

/// <summary>The grid walker's two choices on small grids drawn as text: the nearest usable cell, and the next neighbour.</summary>
[Collection("Engine")]
public sealed class GridWalkerTests
{
    private const float Spacing = 10f;

    private readonly GameEngine engine = new(new EngineOptions { Seed = 7 });

    /// <summary>
    /// A grid from rows of text, row r holding the cells [r, 0..]: 'X' a waypoint at (r, 0, column)
    /// times <see cref="Spacing"/>, '.' an empty cell.
    /// </summary>
    private static Transform?[,] Grid(params string[] rows)
    {
        // The width comes from the first row, so no later row may be longer: it would index past
        // the array. A shorter row just leaves empty cells at its end.
        var grid = new Transform?[rows.Length, rows[0].Length];
        for (var i = 0; i < rows.Length; i++)
        {
            for (var j = 0; j < rows[i].Length; j++)
            {
                if (rows[i][j] == 'X')
                {
                    var node = new SceneObject($"cell {i},{j}").Transform;
                    // The row runs along X and the column along Z: cell [1, 2] stands at (10, 0,
                    // 20).
                    node.Position = new Vector3(i * Spacing, 0f, j * Spacing);
                    grid[i, j] = node;
                }
            }
        }

        return grid;
    }

    private static AIBase Walker(Transform?[,] grid, Vector3 at)
    {
        var walker = new SceneObject("walker").AddComponent<AIBase>();
        // The position must be set before SetInfo, which measures from where the walker stands.
        walker.Transform.Position = at;
        walker.SetInfo(GenerateType.OnMap, grid, (grid.GetLength(0), grid.GetLength(1)));
        return walker;
    }

    /// <summary>
    /// For example, (12, 19) is 2 off in X and 1 off in Z from cell (1, 2) at (10, 20), nearer than
    /// to any other node. (10, 5) is 5 from both (1, 0) and (1, 1), and (1, 0) is scanned first.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0, 0)]
    [InlineData(12f, 19f, 1, 2)]
    [InlineData(5f, 0f, 0, 0)] // exactly between (0, 0) and (1, 0): the first in scan order
    [InlineData(10f, 5f, 1, 0)] // between (1, 0) and (1, 1)
    [InlineData(-3f, 21f, 0, 2)] // (0, 1) is empty
    public void SetInfo_HeadsForTheNearestUsableCell_TiesGoingToTheFirstInScanOrder(float x, float z, int i, int j)
    {
        var walker = Walker(Grid("X.X", "XXX"), new Vector3(x, 0f, z));
        Assert.Equal((i, j), walker.pointEnd);
        Assert.Equal((0, 0), walker.pointPre);
    }

    [Fact]
    public void NearestCell_SkipsRemovedNodes_AndWithoutAUsableCellWithin10000_KeepsItsEndPoint()
    {
        var grid = Grid("XX", "XX");
        // The array slot is not cleared here, so the walker has to notice that the node itself is
        // gone. Cells (0, 1) and (1, 0) are then both 10 away, and scan order picks (0, 1).
        engine.DestroyImmediate(grid[0, 0]!.SceneObject);
        var walker = Walker(grid, Vector3.Zero);
        Assert.Equal((0, 1), walker.pointEnd);

        // Set by hand to a cell the scan wouldn't give by default, so that a kept value shows.
        // From x = 20000 the closest node, at x = 10, is 19990 away and out of reach.
        walker.pointEnd = (1, 1);
        walker.Transform.Position = new Vector3(20000f, 0f, 0f);
        walker.MoveToPointNear();
        Assert.Equal((1, 1), walker.pointEnd);

        var alone = Walker(Grid(".."), Vector3.Zero);
        Assert.Equal((0, 0), alone.pointEnd);
        Assert.Null(alone.GetTarget());
    }

    [Fact]
    public void AnExtentPastTheArray_CountsOnlyTheArraysCells_AndAnExtentShortOfIt_HidesTheRest()
    {
        var walker = new SceneObject("walker").AddComponent<AIBase>();
        walker.Transform.Position = new Vector3(10f, 0f, 10f);
        var grid = Grid("XX", "XX");
        walker.SetInfo(GenerateType.OnMap, grid, (5, 7));
        Assert.Equal((1, 1), walker.pointEnd);

        // Only row 0 counts now. The walker at (10, 10) is 10 from (0, 1) and about 14 from (0,
        // 0), so it takes (0, 1) although it stands on (1, 1).
        walker.SetInfo(GenerateType.OnMap, grid, (1, 2));
        Assert.Equal((0, 1), walker.pointEnd);
        Assert.False(walker.IsUsable((1, 1)));
    }

    /// <summary>Draws the next cell <paramref name="trials"/> times from the same start; counts where the walker ended.</summary>
    private static Dictionary<(int, int), int> Draws(AIBase walker, (int, int) from, (int, int) previous, int trials)
    {
        var counts = new Dictionary<(int, int), int>();
        for (var n = 0; n < trials; n++)
        {
            // Both fields are put back on each pass, since FindPath changes them; otherwise the
            // trials would become one long walk.
            walker.pointEnd = from;
            walker.pointPre = previous;
            walker.FindPath();
            counts[walker.pointEnd] = counts.GetValueOrDefault(walker.pointEnd) + 1;
            if (walker.pointEnd != from)
            {
                Assert.Equal(from, walker.pointPre);
            }
        }

        return counts;
    }

    [Fact]
    public void AtACrossing_EachCellButThePreviousIsChosenAlike_AndThePreviousNever()
    {
        var walker = Walker(Grid(".X.", "XXX", ".X."), Vector3.Zero);
        var counts = Draws(walker, (1, 1), (0, 1), 3000);

        Assert.False(counts.ContainsKey((0, 1)));
        foreach (var cell in new[] { (2, 1), (1, 2), (1, 0) })
        {
            // Three cells share 3000 trials, about 1000 each, and the range allows 12 percent
            // either way.
            Assert.InRange(counts[cell], 880, 1120);
        }

        // All five draws on the previous cell: (1/4)^5 of the checks keep the walker where it is.
        Assert.InRange(counts.GetValueOrDefault((1, 1)), 0, 12);
    }

    [Fact]
    public void OnAStraightRoad_TheWalkerGoesOn_ExceptWhenAllFiveDrawsPickTheCellBehind()
    {
        var walker = Walker(Grid("XXX"), Vector3.Zero);
        var counts = Draws(walker, (0, 1), (0, 0), 6400);

        Assert.False(counts.ContainsKey((0, 0)));
        Assert.InRange(counts[(0, 1)], 140, 260); // about 1/32 of 6400 = 200
        Assert.Equal(6400 - counts[(0, 1)], counts[(0, 2)]);
    }

    [Fact]
    public void TheFirstFindPath_TreatsCell00AsTheCellItCameFrom()
    {
        var walker = Walker(Grid("XXX"), new Vector3(0f, 0f, 10f));
        Assert.Equal((0, 1), walker.pointEnd);
        var backs = 0;
        for (var n = 0; n < 200; n++)
        {
            // These are the values a new walker has here: SetInfo leaves pointPre at (0, 0), which
            // in this grid is a real neighbour the walker has never stood on.
            walker.pointEnd = (0, 1);
            walker.pointPre = (0, 0);
            walker.FindPath();
            backs += walker.pointEnd == (0, 0) ? 1 : 0;
        }

        Assert.Equal(0, backs);
    }

    /// <summary>
    /// The numbers are the walker's cell (i, j) and the cell behind it. 'R' marks a waypoint that
    /// is built and then destroyed, unlike '.', which never had one.
    /// </summary>
    public static TheoryData<string, string[], int, int, int, int> StuckWalkers => new()
    {
        { "dead end: the only neighbour is the cell behind", ["XX"], 0, 1, 0, 0 },
        { "isolated cell", ["X.X"], 0, 2, 0, 0 },
        { "the only neighbour was removed", ["XXR"], 0, 1, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(StuckWalkers))]
    public void AWalkerWithNowhereElseToGo_StaysOnItsCell(string because, string[] rows, int i, int j, int preI, int preJ)
    {
        // Grid builds nodes only for 'X', so 'R' is swapped first and its node destroyed below.
        var grid = Grid([.. rows.Select(r => r.Replace('R', 'X'))]);
        for (var r = 0; r < rows.Length; r++)
        {
            for (var c = 0; c < rows[r].Length; c++)
            {
                if (rows[r][c] == 'R')
                {
                    engine.DestroyImmediate(grid[r, c]!.SceneObject);
                }
            }
        }

        var walker = Walker(grid, Vector3.Zero);
        for (var n = 0; n < 50; n++)
        {
            walker.pointEnd = (i, j);
            walker.pointPre = (preI, preJ);
            walker.FindPath();
            Assert.True((i, j) == walker.pointEnd, because);
        }
    }

    [Fact]
    public void ANeighbourRemovedAfterSetUp_IsNeverChosen_AndARemovedEndPointHasNoTarget()
    {
        var grid = Grid(".X.", "XXX", ".X.");
        var walker = Walker(grid, new Vector3(10f, 0f, 10f));
        // Destroyed after SetInfo, so the walker must judge a neighbour when it chooses and not
        // rely on what it saw at set-up.
        engine.DestroyImmediate(grid[2, 1]!.SceneObject);
        var counts = Draws(walker, (1, 1), (0, 1), 600);
        Assert.False(counts.ContainsKey((2, 1)));

        walker.pointEnd = (1, 2);
        engine.DestroyImmediate(grid[1, 2]!.SceneObject);
        Assert.Null(walker.GetTarget());
    }

    [Fact]
    public void TheTweenWalker_TravelsAtItsSpeedFromTheNearestCell_AndTurnsBackAtADeadEnd()
    {
        var walker = new SceneObject("tweened").AddComponent<AIGrid>();
        walker.speed = 5f;
        walker.Transform.Position = new Vector3(0f, 0f, 1f);
        // The third cell is empty, which makes (0, 1) a dead end at z = 10. This walker turns
        // round there, where FindPath on an AIBase stays put.
        walker.SetInfo(Grid("XX."), (1, 3));
        Assert.Equal((0, 0), walker.pointEnd);

        var zs = new List<float>();
        for (var n = 0; n < 60; n++)
        {
            engine.Loop.Step(0.1f);
            zs.Add(walker.Transform.Position.Z);
        }

        // 10 units at 5 a second: out to the end of the road and back again, never past it.
        Assert.InRange(zs.Max(), 9.9f, 10f);
        // The way out takes about 20 steps of 0.1 s and the way back ends near step 40, so the
        // peak falls before sample 30 and the return within samples 25 to 49.
        Assert.True(zs.IndexOf(zs.Max()) < 30);
        Assert.True(zs.Skip(25).Take(25).Min() < 0.6f, "the walker did not come back from the dead end");
        // 5 units a second times 0.1 s gives 0.5 a step, measured while still on the way out.
        Assert.InRange(zs[2] - zs[1], 0.45f, 0.55f);
    }
}
