/*
 * Checks lookups made through the engine or an object: by tag, by component type and by operation
 * name, plus stepped tasks and the two clocks. Objects are built without being handed the engine,
 * yet its searches find them, so the engine field has to exist before a test creates its first
 * object. Time moves only when a test calls Loop.Step, which keeps each frame under the test's
 * control. The nested Marker and Counter components are the things searched for, messaged and used
 * as task owners.
 */
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Tasks;

namespace SandboxCity.Engine.Tests.Core;

/// <summary>Finding objects and components by tag, by runtime type and by name of an operation.</summary>
[Collection("Engine")]
public sealed class ObjectLookupTests
{
    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });

    [Fact]
    public void FindWithTag_ListsActiveObjectsAtAnyDepth_AndSkipsInactiveBranches()
    {
        var root = new SceneObject("root") { Tag = "Enemy" };
        var child = new SceneObject("child", root) { Tag = "Enemy" };
        var other = new SceneObject("other") { Tag = "Player" };
        var hidden = new SceneObject("hidden");
        // This object stays switched on itself; only its parent is turned off, so its absence from
        // the result shows that a whole branch is skipped.
        new SceneObject("under hidden", hidden) { Tag = "Enemy" };
        hidden.SetActive(false);

        // Sequence equality also checks order, so the parent has to be listed before its child.
        Assert.Equal(new[] { root, child }, engine.FindWithTag("Enemy"));
        Assert.Equal(new[] { other }, engine.FindWithTag("Player"));
        Assert.Empty(engine.FindWithTag("Nobody"));
        Assert.True(child.AddComponent<Marker>().CompareTag("Enemy"));
        Assert.Equal("Enemy", child.GetComponent<Marker>()!.Tag);
        Assert.False(other.CompareTag("enemy"));
    }

    [Fact]
    public void ComponentsByRuntimeType_AddFindAndCollect()
    {
        var obj = new SceneObject("obj");
        var added = obj.AddComponent(typeof(Marker));
        var second = obj.AddComponent<Marker>();

        Assert.IsType<Marker>(added);
        // Both markers match the base type, and the one added first is returned.
        Assert.Same(added, obj.GetComponent(typeof(Component)));
        Assert.Equal(new Component[] { added, second }, obj.GetComponents<Marker>());
        Assert.True(obj.TryGetComponent<Marker>(out var found));
        Assert.Same(added, found);
        Assert.False(obj.TryGetComponent<Counter>(out _));
        Assert.Null(obj.GetComponent(typeof(Counter)));
        Assert.Throws<ArgumentException>(() => obj.AddComponent(typeof(string)));
    }

    [Fact]
    public void SendMessageWithArgument_ReachesEveryComponentThatHasTheOperation()
    {
        var obj = new SceneObject("obj");
        var first = obj.AddComponent<Counter>();
        obj.AddComponent<Marker>();
        var second = obj.AddComponent<Counter>();

        // Add is private and takes an int, so the call finds it by name and unboxes the argument.
        // The Marker between the counters has no Add and must not stop the delivery: 3 + 4 gives 7
        // in both.
        obj.SendMessage("Add", (object)3);
        obj.SendMessage("Add", (object)4);

        Assert.Equal((7, 7), (first.Total, second.Total));
    }

    [Fact]
    public void StopTask_StopsOnlyTheTaskOfItsOwnComponent()
    {
        var owner = new SceneObject("owner").AddComponent<Counter>();
        var stranger = new SceneObject("stranger").AddComponent<Counter>();
        var ticks = 0;
        // Starting the task runs it to its first yield, so ticks is already 1 before any frame.
        var task = owner.StartTask(Forever(() => ticks++));

        stranger.StopTask(task);
        engine.Loop.Step(0.02f);
        Assert.False(task.IsDone);

        owner.StopTask(task);
        // Taken after the stop, so a single further tick in the next step would break the
        // equality.
        var before = ticks;
        engine.Loop.Step(0.02f);
        Assert.True(task.WasStopped);
        Assert.Equal(before, ticks);
    }

    [Fact]
    public void WaitWhile_ResumesTheFrameAfterTheConditionTurnsFalse()
    {
        var component = new SceneObject("waiter").AddComponent<Counter>();
        var busy = true;
        var resumed = false;
        component.StartTask(WaitThen(new WaitWhile(() => busy), () => resumed = true));

        engine.Loop.Step(0.02f);
        engine.Loop.Step(0.02f);
        Assert.False(resumed);

        busy = false;
        engine.Loop.Step(0.02f);
        Assert.True(resumed);
    }

    [Fact]
    public void RealTime_CountsFramesWhileTheGameTimeStands()
    {
        // With a scale of 0 the two steps add 2 x 0.25 = 0.5 to real time and nothing to game
        // time.
        engine.Time.TimeScale = 0f;
        engine.Loop.Step(0.25f);
        engine.Loop.Step(0.25f);

        Assert.Equal(0.5f, engine.Time.RealTime, 3);
        Assert.Equal(0f, engine.Time.Time);
    }

    /// <summary>
    /// Ticks once per resume and has no end, so only a stop can finish a task that runs it.
    /// </summary>
    private static IEnumerator<object?> Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private static IEnumerator<object?> WaitThen(object wait, Action then)
    {
        yield return wait;
        then();
    }

    private sealed class Marker : Component
    {
    }

    private sealed class Counter : Component
    {
        public int Total { get; private set; }

        private void Add(int amount) => Total += amount;
    }
}
