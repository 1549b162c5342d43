/*
 * Checks a single path search from start to written corners. Begin sets it up and Step advances it
 * by a budget while its status is Running, or Run does the whole search in one call; WritePath
 * then fills a NavPath. A goal that cannot be reached, or an iteration limit that runs out, gives
 * a Partial path towards the nearest point found. NavTestMaps.Search is used where only the
 * finished path matters.
 */
using System.Numerics;
using SandboxCity.Engine.Navigation;

namespace SandboxCity.Engine.Tests.Navigation;

public class NavPathSearchTests
{
    private static readonly Vector3 South = new(10.1f, 0f, 3.1f);
    private static readonly Vector3 North = new(10.1f, 0f, 16.9f);

    [Fact]
    public void OpenGround_GivesOneStraightSegment()
    {
        NavGrid grid = NavTestMaps.Flat(20f);
        var from = new Vector3(1.2f, 0f, 1.3f);
        var to = new Vector3(18.7f, 0f, 12.4f);

        NavPath path = NavTestMaps.Search(grid, from, to);

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(2, path.Count);
        // Neither point is a cell centre, so the length matches only if the path keeps the exact
        // start and goal.
        Assert.Equal(NavTestMaps.FlatDistance(from, to), path.Length, 3);
    }

    [Fact]
    public void PathAroundAWall_ReachesTheGoalAndHugsTheWallEnd()
    {
        // Wall across the map with one opening at its east end.
        NavGrid grid = NavTestMaps.Flat(20f, NavTestMaps.WallWithGap(16f, 20f));

        NavPath path = NavTestMaps.Search(grid, South, North);

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(North.X, path.End.X, 4);
        Assert.Equal(North.Z, path.End.Z, 4);
        NavTestMaps.AssertWalkable(grid, path, 0.3f);
        // Smoothed: start, one corner on each side of the opening at most, goal; no staircase.
        Assert.InRange(path.Count, 3, 4);
        // The reference route bends once, at X 16.5 just inside the opening. Each half is about
        // 9.41 long, so the path must measure between about 18.3 and 19.8.
        float straightViaOpening = NavTestMaps.FlatDistance(South, new Vector3(16.5f, 0f, 10f)) + NavTestMaps.FlatDistance(new Vector3(16.5f, 0f, 10f), North);
        Assert.InRange(path.Length, straightViaOpening - 0.5f, straightViaOpening + 1f);
    }

    [Fact]
    public void UnreachableGoal_GivesPathToTheNearestReachablePoint()
    {
        // The goal stands inside a closed room of walls.
        NavBox[] room =
        [
            NavBox.Obstacle(new Vector3(12f, 0f, 12f), new Vector3(18f, 2f, 12.5f)),
            NavBox.Obstacle(new Vector3(12f, 0f, 17.5f), new Vector3(18f, 2f, 18f)),
            NavBox.Obstacle(new Vector3(12f, 0f, 12f), new Vector3(12.5f, 2f, 18f)),
            NavBox.Obstacle(new Vector3(17.5f, 0f, 12f), new Vector3(18f, 2f, 18f)),
        ];
        NavGrid grid = NavTestMaps.Flat(20f, room);
        // This is close to the middle of the room, so each wall is nearly as far away as the
        // others.
        var goal = new Vector3(15.1f, 0f, 15.1f);

        NavPath path = NavTestMaps.Search(grid, new Vector3(2f, 0f, 2f), goal);

        Assert.Equal(NavPathStatus.Partial, path.Status);
        NavTestMaps.AssertWalkable(grid, path, 0.3f);
        // The nearest usable cell for radius 0.3 lies just outside the wall's middle: 3.1 - 0.5 (half wall
        // inside the room) .. about 3.75 from the goal.
        float distance = NavTestMaps.FlatDistance(path.End, goal);
        Assert.InRange(distance, 3.1f, 3.8f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(100)]
    public void SearchSplitIntoBudgetedSteps_MatchesOneUnbudgetedSearch(int budget)
    {
        NavGrid grid = NavTestMaps.Flat(20f, NavTestMaps.WallWithGap(2f, 4f));
        NavPath whole = NavTestMaps.Search(grid, South, North);

        var search = new NavPathSearch(grid);
        search.Begin(South, North, 0.3f);
        int steps = 0;
        int expanded = 0;
        while (search.Status == NavSearchStatus.Running)
        {
            int used = search.Step(budget);
            // The last step may use less than its budget, but no step may exceed it.
            Assert.InRange(used, 0, budget);
            expanded += used;
            steps++;
        }

        // The path is written only once the search has left Running.
        var split = new NavPath();
        search.WritePath(split);

        // Even the budget of 100 must need several steps, or nothing would have been split.
        Assert.True(steps > 1);
        // Equal totals show that stopping and resuming neither repeats nor skips an expansion.
        Assert.Equal(whole.Iterations, expanded);
        Assert.Equal(whole.Status, split.Status);
        Assert.Equal(whole.Corners.ToArray(), split.Corners.ToArray());
    }

    [Fact]
    public void SearchOutOfIterations_StopsPartialAtThePointNearestTheGoal()
    {
        NavGrid grid = NavTestMaps.Flat(20f, NavTestMaps.WallWithGap(2f, 4f));
        var search = new NavPathSearch(grid);

        // The wall forces a detour that 40 iterations cannot finish, so the limit ends the search
        // as Partial instead of leaving it Running.
        NavSearchStatus status = search.Run(South, North, 0.3f, iterationLimit: 40);
        var path = new NavPath();
        search.WritePath(path);

        Assert.Equal(NavSearchStatus.Partial, status);
        Assert.Equal(40, search.Iterations);
        // Being cut short must still bring the agent closer than its start.
        Assert.True(NavTestMaps.FlatDistance(path.End, North) < NavTestMaps.FlatDistance(South, North));
        NavTestMaps.AssertWalkable(grid, path, 0.3f);
    }

    [Fact]
    public void DiagonalStaircaseOfBlockedCells_IsNotCutThroughAtItsCorners()
    {
        // Cells touching only at their corners, from one map corner to the other: closed for a walker.
        var boxes = new List<NavBox>();
        // Each step blocks one 0.5 cell, from X 0, Z 19.5 down to X 19.5, Z 0. The boxes are inset
        // by 0.05 so they do not reach into neighbouring cells.
        for (int i = 0; i < 40; i++)
        {
            float x = i * 0.5f;
            float z = (39 - i) * 0.5f;
            boxes.Add(NavBox.Obstacle(new Vector3(x + 0.05f, 0f, z + 0.05f), new Vector3(x + 0.45f, 2f, z + 0.45f)));
        }

        NavGrid grid = NavTestMaps.Flat(20f, [.. boxes]);

        // Start and goal lie on opposite sides of the staircase. With radius 0 clearance cannot
        // stop the path, so it stays closed only if diagonal moves between two blocked cells are
        // refused.
        NavPath path = NavTestMaps.Search(grid, new Vector3(4f, 0f, 4f), new Vector3(16f, 0f, 16f), 0f);

        Assert.Equal(NavPathStatus.Partial, path.Status);
    }

    [Fact]
    public void AgentStartingInsideAnObstacle_WalksOutToTheGoal()
    {
        NavGrid grid = NavTestMaps.Flat(20f);
        // Covers X 9 to 11 and Z 2 to 4, so the start at 10.1, 3.1 is on a blocked cell.
        grid.AddObstacle(NavBox.Obstacle(new Vector3(9f, 0f, 2f), new Vector3(11f, 1f, 4f)));

        // The radius of 0.5 also makes the open cells right beside the box too tight, so the
        // search must leave through several cells that would normally be refused.
        NavPath path = NavTestMaps.Search(grid, South, North, 0.5f);

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(North.Z, path.End.Z, 4);
    }

    [Fact]
    public void GoalOutsideTheGrid_StopsAtTheBorderAsPartial()
    {
        NavGrid grid = NavTestMaps.Flat(20f);

        // Radius 0 lets the path end in the outermost row, where clearance is only 0.25.
        NavPath path = NavTestMaps.Search(grid, South, new Vector3(10f, 0f, 40f), 0f);

        Assert.Equal(NavPathStatus.Partial, path.Status);
        // The centre of the last row: 20 less half a 0.5 cell.
        Assert.Equal(19.75f, path.End.Z, 3);
    }

    [Fact]
    public void RepeatedSearches_ReuseTheirBuffersAndAllocateNothing()
    {
        NavGrid grid = NavTestMaps.Flat(20f, NavTestMaps.WallWithGap(8f, 10f));
        var search = new NavPathSearch(grid);
        var path = new NavPath();
        var crowd = new NavCrowd();
        var positions = new Vector3[50];
        var radii = new float[50];
        var pushes = new Vector3[50];
        for (int i = 0; i < positions.Length; i++)
        {
            // Rows of seven, 0.4 apart. With radii of 0.3 neighbours overlap by 0.2, so the crowd
            // has real pushes to compute.
            positions[i] = new Vector3(i % 7 * 0.4f, 0f, i / 7 * 0.4f);
            radii[i] = 0.3f;
        }

        void RunOnce()
        {
            search.Run(South, North, 0.3f);
            search.WritePath(path);
            // A second search with another goal and radius, so the buffers are reused for
            // differing work and not just for a repeat.
            search.Run(North, new Vector3(1f, 0f, 1f), 0.5f);
            search.WritePath(path);
            crowd.ComputeSeparation(positions, radii, pushes);
        }

        // Warm-up: buffers grow to the size they need here, before anything is measured.
        for (int i = 0; i < 200; i++)
        {
            RunOnce();
        }

        // Counts this thread only, so tests running in parallel on other threads do not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            RunOnce();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
