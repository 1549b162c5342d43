/*
 * Checks the scheduler that shares a limited number of search iterations per frame between path
 * requests. Request queues a path object owned by the caller, each Update spends one frame's
 * budget, and a finished search is written into that same object. The tests call Update in a loop
 * in place of a game loop and watch PendingCount and the path's status. Several of them change
 * something midway: a newer request, a cancellation or a new obstacle.
 */
using System.Numerics;
using SandboxCity.Engine.Navigation;

namespace SandboxCity.Engine.Tests.Navigation;

public class NavPathSchedulerTests
{
    private static readonly Vector3 South = new(10.1f, 0f, 3.1f);
    private static readonly Vector3 North = new(10.1f, 0f, 16.9f);

    [Fact]
    public void ManyRequests_AreSpreadOverFramesWithinTheBudgetAndMatchDirectSearches()
    {
        NavGrid grid = NavTestMaps.Flat(20f, NavTestMaps.WallWithGap(2f, 4f));
        var scheduler = new NavPathScheduler(grid, iterationsPerFrame: 150);
        var paths = new NavPath[8];
        for (int i = 0; i < paths.Length; i++)
        {
            paths[i] = new NavPath();
            // The starts run from X 10.1 to 13.6, while the only opening is at X 2 to 4, so each
            // search has a long detour to find.
            scheduler.Request(paths[i], South + new Vector3(i * 0.5f, 0f, 0f), North, 0.3f);
        }

        int frames = 0;
        int finishedInOrder = 0;
        while (scheduler.PendingCount > 0)
        {
            scheduler.Update();
            frames++;
            // Smoothing is charged after a search finishes, so a frame may run over by that share only.
            Assert.InRange(scheduler.IterationsLastFrame, 1, 150 + 40);
            // Counts the finished paths from the front and stops at the first pending one. The
            // loop below then requires all later ones to be pending too, which proves requests
            // finish in the order they were made.
            while (finishedInOrder < paths.Length && paths[finishedInOrder].Status != NavPathStatus.Pending)
            {
                finishedInOrder++;
            }

            for (int i = finishedInOrder; i < paths.Length; i++)
            {
                Assert.Equal(NavPathStatus.Pending, paths[i].Status);
            }

            // Turns a queue that never empties into a failure instead of a hang.
            Assert.True(frames < 100);
        }

        // Fewer frames would mean the budget had hardly split the work, and the test would show
        // little.
        Assert.True(frames > paths.Length);
        for (int i = 0; i < paths.Length; i++)
        {
            NavPath direct = NavTestMaps.Search(grid, South + new Vector3(i * 0.5f, 0f, 0f), North);
            Assert.Equal(NavPathStatus.Complete, paths[i].Status);
            Assert.Equal(direct.Corners.ToArray(), paths[i].Corners.ToArray());
        }
    }

    [Fact]
    public void AskingAgainWhileQueued_UpdatesTheWaitingRequestInPlace()
    {
        NavGrid grid = NavTestMaps.Flat(20f);
        var scheduler = new NavPathScheduler(grid);
        var path = new NavPath();

        scheduler.Request(path, South, new Vector3(1f, 0f, 1f), 0.3f);
        // No Update has run yet, so the first request is still waiting and its goal is replaced
        // without taking a second place in the queue.
        scheduler.Request(path, South, North, 0.3f);
        Assert.Equal(1, scheduler.PendingCount);
        scheduler.Update();

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(North.Z, path.End.Z, 4);
        Assert.Equal(0, scheduler.PendingCount);
    }

    [Fact]
    public void AskingAgainWhileSearched_WritesTheRunningResultThenSearchesTheNewerRequest()
    {
        NavGrid grid = NavTestMaps.Flat(20f);
        // Five iterations are too few to cross the map, so one Update leaves the search running.
        var scheduler = new NavPathScheduler(grid, iterationsPerFrame: 5);
        var path = new NavPath();
        var elsewhere = new Vector3(2f, 0f, 16f);
        scheduler.Request(path, South, North, 0.3f);
        scheduler.Update();

        scheduler.Request(path, South, elsewhere, 0.3f);
        // Taken after the second request, so the next change of revision marks the first result
        // being written.
        int revision = path.Revision;
        while (path.Revision == revision)
        {
            scheduler.Update();
        }

        // Copied now because the second search writes into the same path object.
        Vector3 firstEnd = path.End;
        NavPathStatus statusMeanwhile = path.Status;
        while (scheduler.PendingCount > 0)
        {
            scheduler.Update();
        }

        Assert.Equal(North.Z, firstEnd.Z, 4);
        // The path already holds the older route but stays pending, as the newer request is still
        // to be answered.
        Assert.Equal(NavPathStatus.Pending, statusMeanwhile);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(elsewhere.X, path.End.X, 4);
    }

    [Fact]
    public void SearchRunningWhenAnObstacleIsPlaced_IsBegunAgainOnTheNewGrid()
    {
        NavGrid grid = NavTestMaps.Flat(20f);
        var scheduler = new NavPathScheduler(grid, iterationsPerFrame: 5);
        var path = new NavPath();
        scheduler.Request(path, South, North, 0.3f);
        scheduler.Update();
        Assert.Equal(NavPathStatus.Pending, path.Status);

        // The box lies across the straight line, so a search carried on from the old grid could
        // return a route through it.
        grid.AddObstacle(NavBox.Obstacle(new Vector3(6f, 0f, 9f), new Vector3(14f, 1f, 11f)));
        while (scheduler.PendingCount > 0)
        {
            scheduler.Update();
        }

        Assert.Equal(NavPathStatus.Complete, path.Status);
        // The path records the version of the grid it was searched on, which must be the one with
        // the box.
        Assert.Equal(grid.Version, path.GridVersion);
        NavTestMaps.AssertWalkable(grid, path, 0.3f);
        Assert.True(path.Count > 2);
    }

    [Fact]
    public void CancelledRequest_IsNeverWritten()
    {
        NavGrid grid = NavTestMaps.Flat(20f);
        var scheduler = new NavPathScheduler(grid, iterationsPerFrame: 5);
        var running = new NavPath();
        var waiting = new NavPath();
        scheduler.Request(running, South, North, 0.3f);
        scheduler.Request(waiting, South, North, 0.3f);
        // With so small a budget this begins only the first request, so the cancellations below
        // meet one running and one queued.
        scheduler.Update();

        scheduler.Cancel(running);
        scheduler.Cancel(waiting);
        // Further frames give a request that was not really dropped the chance to write its path.
        for (int i = 0; i < 20; i++)
        {
            scheduler.Update();
        }

        Assert.Equal(0, scheduler.PendingCount);
        Assert.Equal(NavPathStatus.None, running.Status);
        Assert.Equal(NavPathStatus.None, waiting.Status);
        Assert.Equal(0, running.Count);
        Assert.Equal(0, waiting.Count);
    }

    [Fact]
    public void UnreachableRequest_StopsAtItsSearchLimitAndLetsTheNextOneRun()
    {
        // A gap from 20 to 20 has no width, so the wall closes the map from side to side.
        NavGrid grid = NavTestMaps.Flat(20f, NavTestMaps.WallWithGap(20f, 20f));
        var scheduler = new NavPathScheduler(grid, iterationsPerFrame: 100, maxIterationsPerSearch: 250);
        var blocked = new NavPath();
        var open = new NavPath();
        scheduler.Request(blocked, South, North, 0.3f);
        scheduler.Request(open, South, new Vector3(3f, 0f, 3f), 0.3f);

        // At 100 per frame the blocked search reaches its limit of 250 in the third frame, which
        // leaves the rest of that frame and the fourth for the open one.
        for (int i = 0; i < 4; i++)
        {
            scheduler.Update();
        }

        Assert.Equal(NavPathStatus.Partial, blocked.Status);
        Assert.Equal(250, blocked.Iterations);
        Assert.Equal(NavPathStatus.Complete, open.Status);
    }
}
