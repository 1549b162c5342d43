/*
 * Checks how a navigation agent plans, walks, stops and arrives on small test maps. Each test
 * installs a grid in the engine's navigation, creates agents, gives them a destination and then
 * runs frames of a fixed length; searching and walking happen inside those frames. Spawn and
 * Template create the agents, Run turns seconds into frames, and CountingAgent counts arrivals,
 * since arriving exactly once is part of many checks. The grid has to be installed before the
 * frames run. The tests that follow an agent around obstacles step by hand, so they can check its
 * cell after each frame.
 */
using System.Numerics;
using SandboxCity.Engine.Navigation;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Tests.Navigation;

[Collection("Engine")]
public sealed class NavAgentTests
{
    /// <summary>
    /// Speeds and times in the tests are per second, so they pass through this step length: a speed
    /// of 5 moves 5 * Frame in one frame.
    /// </summary>
    private const float Frame = 1f / 60f;
    /// <summary>
    /// South and North share one x, so without obstacles the way between them is a straight line
    /// along +Z, 13.8 long.
    /// </summary>
    private static readonly Vector3 South = new(10.1f, 0f, 3.1f);
    private static readonly Vector3 North = new(10.1f, 0f, 16.9f);

    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });

    [Fact]
    public void AgentSentAroundAWall_NeverEntersABlockedCellArrivesOnceAndStops()
    {
        // The opening runs from x 16 to 20 while the agent starts at 10.1, so the direct line is
        // blocked and it must go round to the side.
        NavGrid grid = Install(NavTestMaps.Flat(20f, NavTestMaps.WallWithGap(16f, 20f)));
        CountingAgent agent = Spawn<CountingAgent>(South, 0.4f);
        agent.SetDestination(North);

        // Fifteen seconds, stepped one frame at a time. A check only at the end would miss an
        // agent that cut through the wall on its way.
        for (int i = 0; i < 60 * 15; i++)
        {
            engine.Loop.Step(Frame);
            Assert.True(grid.TryCellAt(agent.Transform.Position, out int cell) && grid.IsOpen(cell), $"frame {i}: at {agent.Transform.Position}");
        }

        Assert.True(NavTestMaps.FlatDistance(agent.Transform.Position, North) < 0.06f, $"ended at {agent.Transform.Position}");
        // The frames go on after the agent has arrived, so a count of 1 also shows that standing
        // at the goal is not reported again.
        Assert.Equal(1, agent.Reached);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.Equal(0f, agent.RemainingDistance, 1);
    }

    [Theory]
    [InlineData(2f, 1000f, 2f, 2f)] // speed-limited: a second at full speed
    [InlineData(4f, 2f, 1f, 2f)] // acceleration-limited: half a t squared, at speed a t
    public void FirstSecondOfWalking_IsBoundBySpeedAndAcceleration(float speed, float acceleration, float distance, float finalSpeed)
    {
        // The goal is 36 away on a long empty map, so neither arrival nor slowing down for it
        // plays a part in the first second.
        Install(NavTestMaps.Flat(40f));
        var start = new Vector3(2f, 0f, 20f);
        NavAgent agent = Spawn<NavAgent>(start, 0.3f);
        agent.Speed = speed;
        agent.Acceleration = acceleration;
        agent.SetDestination(new Vector3(38f, 0f, 20f));

        // The first frame plans and finds the path; walking starts in it.
        Run(1f);

        // At acceleration 1000 the speed of 2 is reached within the first frame, so a second
        // covers about 2. At acceleration 2 it is 0.5 * 2 * 1 = 1 with a final speed of 2, below
        // the limit of 4. One decimal leaves room for the error of moving in frames.
        Assert.Equal(distance, agent.Transform.Position.X - start.X, 1);
        Assert.Equal(finalSpeed, agent.Velocity.Length(), 1);
    }

    [Fact]
    public void TurningSpeed_LimitsHowFastTheAgentFacesItsHeading()
    {
        Install(NavTestMaps.Flat(20f));
        NavAgent agent = Spawn<NavAgent>(new Vector3(10f, 0f, 10f), 0.3f);
        agent.AngularSpeed = 90f;
        agent.SetDestination(new Vector3(18f, 0f, 10f)); // heading +X: a quarter turn from facing +Z

        // Half a second at 90 degrees per second is 45 degrees, half of the quarter turn. The
        // further second is more than the rest of the turn needs.
        Run(0.5f);
        Vector3 halfway = agent.Transform.Forward;
        Run(1f);

        // With x as the first argument, Atan2 gives the angle from +Z towards +X, which is 0 for
        // the starting direction.
        Assert.Equal(45f, MathF.Atan2(halfway.X, halfway.Z) * 180f / MathF.PI, 0);
        Assert.Equal(1f, agent.Transform.Forward.X, 3);
    }

    [Fact]
    public void StoppedAgent_StandsAndKeepsItsDestinationUntilReleased()
    {
        Install(NavTestMaps.Flat(20f));
        CountingAgent agent = Spawn<CountingAgent>(South, 0.3f);
        agent.SetDestination(North);
        Run(0.5f);
        agent.IsStopped = true;
        // Read right after the stop is set, and compared exactly below: the agent may not coast on
        // for even one frame.
        Vector3 held = agent.Transform.Position;

        Run(2f);
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(North, agent.Destination);

        // No new SetDestination is needed, because stopping kept the old one.
        agent.IsStopped = false;
        Run(8f);
        Assert.True(NavTestMaps.FlatDistance(agent.Transform.Position, North) < 0.06f);
        Assert.Equal(1, agent.Reached);
    }

    [Fact]
    public void StoppingDistance_EndsTheWalkShortOfTheDestination()
    {
        Install(NavTestMaps.Flat(20f));
        CountingAgent agent = Spawn<CountingAgent>(South, 0.3f);
        agent.StoppingDistance = 2f;
        agent.SetDestination(North);

        Run(8f);

        // The agent stops 2 short of North, and that still counts as an arrival.
        Assert.Equal(2f, NavTestMaps.FlatDistance(agent.Transform.Position, North), 1);
        Assert.Equal(1, agent.Reached);
    }

    [Fact]
    public void TargetMovingAwayAfterArrival_IsFollowedAndReachedAgain()
    {
        Install(NavTestMaps.Flat(20f));
        // No stopping distance: the agent walks the path to its very end before the target moves.
        CountingAgent agent = Spawn<CountingAgent>(South, 0.3f);
        var target = new Vector3(10.1f, 0f, 8f);
        agent.SetDestination(target);
        Run(4f);
        // Kept before the target moves, so the first arrival and the one after the chase can be
        // told apart.
        int firstArrivals = agent.Reached;

        // The target runs off sideways faster than the agent walks; the chaser sets it every frame.
        for (int i = 0; i < 72; i++)
        {
            target += new Vector3(5f * Frame, 0f, 0f);
            agent.SetDestination(target);
            engine.Loop.Step(Frame);
        }

        Run(3f);

        Assert.Equal(1, firstArrivals);
        // The destination was set 72 times during the chase, yet only one more arrival may be
        // counted.
        Assert.Equal(2, agent.Reached);
        Assert.True(NavTestMaps.FlatDistance(agent.Transform.Position, target) < 0.06f);
    }

    [Fact]
    public void EndOfAnEarlierDestinationsPath_DoesNotCountAsArrival()
    {
        // The throttle holds the new destination's search back for a second, long enough for the
        // agent to finish the short path it already has.
        Install(NavTestMaps.Flat(20f));
        CountingAgent agent = Spawn<CountingAgent>(South, 0.3f);
        agent.RepathInterval = 1f;
        agent.SetDestination(South + new Vector3(0f, 0f, 0.5f));
        // One frame is enough to find the short path of 0.5, so the agent already has a path when
        // the destination changes.
        engine.Loop.Step(Frame);

        agent.SetDestination(North);
        // 0.8 seconds stays under the repath interval of 1, so the agent is still on the old path
        // when the values below are read.
        Run(0.8f);
        int beforeTheNewSearch = agent.Reached;
        Vector3 waitedAt = agent.Transform.Position;
        Run(8f);

        Assert.Equal(0, beforeTheNewSearch);
        // The agent has walked to the end of the old path and waits there, but no arrival is
        // counted, because its destination is North by then.
        Assert.True(NavTestMaps.FlatDistance(waitedAt, South + new Vector3(0f, 0f, 0.5f)) < 0.06f);
        Assert.Equal(1, agent.Reached);
        Assert.True(NavTestMaps.FlatDistance(agent.Transform.Position, North) < 0.06f);
    }

    [Fact]
    public void Warp_PlacesTheAgentAtOnceAndItWalksOnFromThere()
    {
        Install(NavTestMaps.Flat(20f, NavBox.Obstacle(new Vector3(0f, 0f, 0f), new Vector3(2f, 2f, 2f))));
        CountingAgent agent = Spawn<CountingAgent>(South, 0.3f);
        agent.SetDestination(North);
        Run(0.5f);

        // The point lies inside the obstacle, which reaches from 0 to 2. Warp answers false and
        // the agent must not be placed there.
        bool intoWall = agent.Warp(new Vector3(1f, 0f, 1f));
        Vector3 afterRefused = agent.Transform.Position;
        // The point is 5 above the floor. Warp accepts it and sets the agent down at height 0, as
        // the exact comparison below shows.
        bool warped = agent.Warp(new Vector3(4f, 5f, 15f));
        Vector3 afterWarp = agent.Transform.Position;
        Run(6f);

        Assert.False(intoWall);
        Assert.NotEqual(new Vector3(1f, 0f, 1f), afterRefused);
        Assert.True(warped);
        Assert.Equal(new Vector3(4f, 0f, 15f), afterWarp);
        // The destination outlives the warp, so the agent walks to North from its new place
        // without being sent again.
        Assert.True(NavTestMaps.FlatDistance(agent.Transform.Position, North) < 0.06f);
        Assert.Equal(1, agent.Reached);
    }

    [Fact]
    public void RadiusFromTheTemplate_DecidesWhoFitsThroughANarrowGap()
    {
        // The opening is 1.5 wide: its middle cell is 0.75 from either side.
        Install(NavTestMaps.Flat(20f, NavTestMaps.WallWithGap(9.5f, 11f)));
        SceneObject small = Template("small", 0.3f);
        SceneObject big = Template("big", 0.9f);

        // The copies get no radius of their own here; the 0.3 and 0.9 must come over from the
        // templates. With 0.75 of room in the middle of the gap, the first fits and the second
        // does not.
        var smallAgent = engine.Instantiate(small, new Vector3(8f, 0f, 3f), Quaternion.Identity).GetComponent<CountingAgent>()!;
        var bigAgent = engine.Instantiate(big, new Vector3(12f, 0f, 3f), Quaternion.Identity).GetComponent<CountingAgent>()!;
        smallAgent.SetDestination(new Vector3(8f, 0f, 17f));
        bigAgent.SetDestination(new Vector3(12f, 0f, 17f));
        Run(12f);

        Assert.Equal(0.9f, bigAgent.Radius);
        Assert.Equal(1, smallAgent.Reached);
        // A partial path takes the big agent only part of the way, and its end is not an arrival.
        // It has to stay on the near side of the wall, which starts at 9.5.
        Assert.Equal(0, bigAgent.Reached);
        Assert.Equal(NavPathStatus.Partial, bigAgent.PathStatus);
        Assert.True(bigAgent.Transform.Position.Z < 9.5f);
    }

    [Fact]
    public void BoxPlacedAcrossTheWay_IsWalkedAround()
    {
        NavGrid grid = Install(NavTestMaps.Flat(20f));
        CountingAgent agent = Spawn<CountingAgent>(South, 0.4f);
        agent.SetDestination(North);
        Run(1f);
        // On the empty map the path is just its two ends. More than two points later on shows that
        // it was planned again round the box.
        Assert.Equal(2, agent.Path.Count);

        // A placed object with an obstacle box, 8 wide, right across the straight line.
        var placed = new SceneObject("placed");
        // 8 wide around x 10, the box covers 6 to 14 and so the line at 10.1.
        placed.Transform.Position = new Vector3(10f, 0.5f, 9.5f);
        // The object is switched off while the obstacle is added, so that the obstacle is first
        // enabled with its size already set.
        placed.SetActive(false);
        placed.AddComponent<NavObstacle>().Size = new Vector3(8f, 1f, 1f);
        placed.SetActive(true);
        for (int i = 0; i < 60 * 10; i++)
        {
            engine.Loop.Step(Frame);
            Assert.True(grid.TryCellAt(agent.Transform.Position, out int cell) && grid.IsOpen(cell), $"frame {i}: at {agent.Transform.Position}");
        }

        Assert.True(agent.Path.Count > 2);
        Assert.Equal(1, agent.Reached);
    }

    [Fact]
    public void AgentsSentToOnePoint_DoNotStack()
    {
        Install(NavTestMaps.Flat(20f));
        var agents = new List<NavAgent>();
        for (int i = 0; i < 6; i++)
        {
            // Starts lie 2.5 apart, from x 3 to 15.5, so the agents are clear of each other until
            // they gather at the goal.
            NavAgent agent = Spawn<NavAgent>(new Vector3(3f + (i * 2.5f), 0f, 3f), 0.4f);
            agent.SetDestination(new Vector3(10f, 0f, 14f));
            agents.Add(agent);
        }

        Run(10f);

        for (int i = 0; i < agents.Count; i++)
        {
            for (int j = i + 1; j < agents.Count; j++)
            {
                float apart = NavTestMaps.FlatDistance(agents[i].Transform.Position, agents[j].Transform.Position);
                // Two radii of 0.4 would make 0.8. The limit of 0.6 allows some crowding but not
                // agents standing inside one another.
                Assert.True(apart > 0.6f, $"agents {i} and {j} only {apart} apart");
            }
        }
    }

    [Fact]
    public void AgentMovesInTheNavigationSlot_AfterTheFrameCallbacks()
    {
        Install(NavTestMaps.Flat(20f));
        NavAgent agent = Spawn<NavAgent>(South, 0.3f);
        // Sits on the same object as the agent, so it sees in Update whatever position the agent
        // has at that moment of the frame.
        var observer = agent.SceneObject.AddComponent<PositionObserver>();
        agent.SetDestination(North);
        Run(0.2f);
        Vector3 endOfLastFrame = agent.Transform.Position;

        engine.Loop.Step(Frame);

        // Update must still see the position from the end of the last frame, which means that the
        // agent moves later in the frame. The second check is needed because an agent that stood
        // still would pass the first one.
        Assert.Equal(endOfLastFrame, observer.SeenInUpdate);
        Assert.NotEqual(endOfLastFrame, agent.Transform.Position);
    }

    [Fact]
    public void DeactivatedAgent_LeavesTheSystemAndOnReturnWalksToItsKeptDestination()
    {
        Install(NavTestMaps.Flat(20f));
        CountingAgent agent = Spawn<CountingAgent>(South, 0.3f);
        var system = engine.Navigation;
        agent.SetDestination(North);
        Run(0.5f);

        agent.SceneObject.SetActive(false);
        Vector3 parked = agent.Transform.Position;
        Run(1f);
        // Read while the agent is off and compared later. The count must fall to 0 and come back
        // to 1 on return, with no duplicate entry.
        int whileInactive = system.AgentCount;
        Assert.Equal(parked, agent.Transform.Position);

        // Only the object is switched on again; the agent must set off by itself to the
        // destination that it had before.
        agent.SceneObject.SetActive(true);
        Run(8f);

        Assert.Equal(0, whileInactive);
        Assert.Equal(1, system.AgentCount);
        Assert.Equal(1, agent.Reached);
    }

    [Fact]
    public void ArrivalThatSwitchesOffAnotherAgent_LeavesTheRestMovingInOrder()
    {
        Install(NavTestMaps.Flat(20f));
        CountingAgent first = Spawn<CountingAgent>(new Vector3(3f, 0f, 3f), 0.3f);
        NavAgent second = Spawn<NavAgent>(new Vector3(10f, 0f, 3f), 0.3f);
        CountingAgent third = Spawn<CountingAgent>(new Vector3(17f, 0f, 3f), 0.3f);
        // The callback runs on the first agent's arrival and takes out the second, which was
        // spawned between the other two. The third must neither be skipped nor lose its way when
        // that happens.
        first.OnReached = () => second.SceneObject.SetActive(false);
        first.SetDestination(new Vector3(3f, 0f, 5f));
        second.SetDestination(new Vector3(10f, 0f, 17f));
        third.SetDestination(new Vector3(17f, 0f, 17f));

        Run(8f);

        Assert.Equal(1, first.Reached);
        Assert.False(second.SceneObject.ActiveSelf);
        // The first has only 2 to walk, so the second is switched off soon after its start at z 3
        // and must stay short of 6.
        Assert.True(second.Transform.Position.Z < 6f);
        Assert.Equal(1, third.Reached);
        Assert.Equal(2, engine.Navigation.AgentCount);
    }

    /// <summary>
    /// Returns the same grid that the engine uses, so a test can ask it about cells that change
    /// while the frames run.
    /// </summary>
    private NavGrid Install(NavGrid grid)
    {
        engine.Navigation.Grid = grid;
        return grid;
    }

    /// <summary>
    /// The position is set before the component is added, so the agent starts its life at that
    /// place. The radius follows afterwards, but before any frame runs.
    /// </summary>
    private T Spawn<T>(Vector3 at, float radius)
        where T : NavAgent, new()
    {
        var obj = new SceneObject("agent");
        obj.Transform.Position = at;
        T agent = obj.AddComponent<T>();
        agent.Radius = radius;
        return agent;
    }

    /// <summary>
    /// The radius is set on the template's own agent, and Instantiate carries it over to each copy.
    /// </summary>
    private SceneObject Template(string name, float radius)
    {
        SceneObject template = SceneObject.CreateTemplate(name, engine);
        template.AddComponent<CountingAgent>().Radius = radius;
        return template;
    }

    /// <summary>
    /// Rounds to whole frames, because a quotient such as 0.2 / Frame can fall just short of 12 and
    /// a plain cast would then drop a frame.
    /// </summary>
    private void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            engine.Loop.Step(Frame);
        }
    }

    /// <summary>
    /// Counts arrivals through the agent's own hook. The count goes up before OnReached is called,
    /// so a callback already sees the new number.
    /// </summary>
    public sealed class CountingAgent : NavAgent
    {
        public int Reached;

        public Action? OnReached { get; set; }

        protected override void OnTargetReached()
        {
            Reached++;
            OnReached?.Invoke();
        }
    }

    public sealed class PositionObserver : Component
    {
        /// <summary>
        /// Holds the value of the latest Update only, so it has to be read straight after the step
        /// in question.
        /// </summary>
        public Vector3 SeenInUpdate;

        protected override void Update() => SeenInUpdate = Transform.Position;
    }
}
