/*
 * Checks three sides of path searching: how an agent's request flags change, which search budgets
 * the navigation accepts, and how many searches a scheduler reports as finished. The first two
 * tests go through an engine, where the budget has to be set before the grid is assigned; the
 * third drives a scheduler by hand. Spawn supplies the agent for the engine-driven request.
 */
using System.Numerics;
using SandboxCity.Engine.Navigation;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Tests.Navigation;

/// <summary>An agent's request state, the search budget of the navigation, and what the scheduler reports.</summary>
[Collection("Engine")]
public sealed class NavRequestStateTests
{
    private const float Frame = 1f / 60f;

    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });

    [Fact]
    public void AnAgentIsPendingUntilItsSearchEnds_AndResetPathForgetsTheDestination()
    {
        // One iteration a frame keeps the search unfinished after the single step below, while the
        // large per-search cap keeps it from ending early. This must precede the grid, because
        // setting a budget afterwards throws.
        engine.Navigation.SetSearchBudget(iterationsPerFrame: 1, maxIterationsPerSearch: 100000);
        engine.Navigation.Grid = NavTestMaps.Flat(40f);
        var agent = Spawn(new Vector3(2f, 0f, 2f));
        Assert.False(agent.HasDestination);

        agent.SetDestination(new Vector3(38f, 0f, 38f));
        Assert.True(agent.HasDestination);
        engine.Loop.Step(Frame);
        Assert.True(agent.PathPending, "one expansion a frame cannot cross the map in a frame");
        Assert.Same(engine.Navigation.Grid, engine.Navigation.Scheduler!.Grid);

        agent.ResetPath();
        Assert.False(agent.HasDestination);
        Assert.False(agent.PathPending);
        var at = agent.Transform.Position;
        // Thirty frames are half a second, time enough for an agent still following the dropped
        // request to move visibly.
        for (var i = 0; i < 30; i++)
        {
            engine.Loop.Step(Frame);
        }

        Assert.Equal(at, agent.Transform.Position);
    }

    [Fact]
    public void TheSearchBudgetIsSetBeforeTheGrid_AndMustBePositive()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Navigation.SetSearchBudget(0, 10));
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Navigation.SetSearchBudget(10, 0));
        // The two rejected calls above leave the budget open to change; only the grid assignment
        // closes it.
        engine.Navigation.SetSearchBudget(7, 70);
        engine.Navigation.Grid = NavTestMaps.Flat(10f);

        Assert.Equal((7, 70), (engine.Navigation.Scheduler!.IterationsPerFrame, engine.Navigation.Scheduler.MaxIterationsPerSearch));
        Assert.Throws<InvalidOperationException>(() => engine.Navigation.SetSearchBudget(8, 80));
    }

    [Fact]
    public void TheSchedulerCountsTheSearchesItFinishedInItsLastUpdate()
    {
        var grid = NavTestMaps.Flat(20f);
        var scheduler = new NavPathScheduler(grid);
        Assert.Same(grid, scheduler.Grid);
        Assert.Same(grid, new NavPathSearch(grid).Grid);
        var paths = new[] { new NavPath(), new NavPath(), new NavPath() };
        foreach (var path in paths)
        {
            scheduler.Request(path, new Vector3(1f, 0f, 1f), new Vector3(18f, 0f, 18f), 0.3f);
        }

        // No engine runs here, so this call alone does the searching, and the default budget must
        // finish all three requests at once.
        scheduler.Update();
        Assert.Equal(3, scheduler.CompletedLastFrame);
        Assert.All(paths, p => Assert.Equal(NavPathStatus.Complete, p.Status));

        // With nothing left to search, the count falls back to 0 instead of staying at a running
        // total of 3.
        scheduler.Update();
        Assert.Equal(0, scheduler.CompletedLastFrame);
    }

    private NavAgent Spawn(Vector3 at)
    {
        var obj = new SceneObject("agent");
        obj.Transform.Position = at;
        var agent = obj.AddComponent<NavAgent>();
        agent.Radius = 0.3f;
        return agent;
    }
}
