/*
 * Steps an engine by hand and checks which tickables TickManager calls, in what order and with
 * what interval. LoadScene and AddProbe build the objects; each Probe writes its label into the
 * shared journal, and FramePass runs one frame and returns what was written. Objects have to be
 * set up first, because registration happens on activation and decides the order. Error messages
 * are gathered through the log hook for the test of a throwing tickable.
 */
using SandboxCity.Core.Tick;
using SandboxCity.Engine;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Core.Tests.Tick;

/// <summary>
/// The xUnit runner does not run classes of one collection in parallel. That matters here because
/// constructing an engine clears the static TickManager.Instance, which would upset a test running
/// beside it.
/// </summary>
[Collection("Engine")]
public sealed class TickManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one starts with its own
    /// engine, an empty journal and no probes.
    /// </summary>
    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });
    private readonly List<string> journal = [];
    private readonly List<string> errors = [];
    private readonly Dictionary<string, Probe> probes = [];

    public TickManagerTests()
    {
        Log.Captured += OnLog;
    }

    public void Dispose() => Log.Reset();

    [Fact]
    public void Dispatcher_IsPersistentAndEarly_AndTicksBeforeOrdinaryComponents()
    {
        LoadScene(withDispatcher: true, "A");
        var plain = new SceneObject("plain").AddComponent<PlainRecorder>();
        plain.Journal = journal;
        engine.Loop.Step(0.01f);
        journal.Clear();
        // The steps before this add up to about 0.01 s, so 0.02 s more crosses the 0.02 s physics
        // interval just once: one fixed pass, then one frame pass.
        engine.Loop.Step(0.02f);

        Assert.Equal(new[] { "A.fixed", "plain.fixed", "A", "plain" }, journal);
        var manager = TickManager.Instance!;
        Assert.Equal(-4997, manager.ExecutionPriority);
        // The dispatcher was created while an ordinary scene loaded, yet it has to end up in the
        // persistent scene.
        Assert.Same(engine.Scenes.Persistent, manager.SceneObject.Scene);
    }

    [Fact]
    public void Order_IsRegistrationOrder_AndReactivationMovesToTheEnd()
    {
        LoadScene(withDispatcher: true, "A", "B", "C");
        Assert.Equal(new[] { "A", "B", "C" }, FramePass());

        // Deactivating takes B out of the list and activating appends it again, so A, B, C becomes
        // A, C, B.
        probes["B"].SceneObject.SetActive(false);
        probes["B"].SceneObject.SetActive(true);

        Assert.Equal(new[] { "A", "C", "B" }, FramePass());
    }

    /// <summary>
    /// The results are those of an index walking the live list. When B, at index 1, removes itself
    /// or A, C slides down to index 1 while the pass moves on to index 2, so C misses this pass and
    /// D still runs. Removing D only shortens the tail, and an appended E is still reached in the
    /// same pass.
    /// </summary>
    [Theory]
    [InlineData("B deactivates itself", "A,B,D", "A,C,D")]
    [InlineData("B deactivates A", "A,B,D", "B,C,D")]
    [InlineData("B deactivates D", "A,B,C", "A,B,C")]
    [InlineData("B activates E", "A,B,C,D,E", "A,B,C,D,E")]
    [InlineData("B activates E of another group", "A,B,C,D,E", "A,B,C,D,E")]
    public void ChangesDuringAPass_FollowThePositionRules(string change, string firstPass, string secondPass)
    {
        LoadScene(withDispatcher: true, "A", "B", "C", "D");
        var e = AddProbe("E", active: false);
        if (change.EndsWith("another group", StringComparison.Ordinal))
        {
            // Set while E is inactive, so that its activation in the middle of the pass files it
            // under a group not seen before. That group still gets its turn in the same pass.
            e.Group = 42;
        }

        var b = probes["B"];
        b.DuringUpdate = change switch
        {
            "B deactivates itself" => () => b.SceneObject.SetActive(false),
            "B deactivates A" => () => probes["A"].SceneObject.SetActive(false),
            "B deactivates D" => () => probes["D"].SceneObject.SetActive(false),
            _ => () => e.SceneObject.SetActive(true),
        };

        Assert.Equal(firstPass, string.Join(",", FramePass()));
        // Stops the change from being repeated, so the second pass shows the settled order.
        b.DuringUpdate = null;
        Assert.Equal(secondPass, string.Join(",", FramePass()));
    }

    [Fact]
    public void EmptiedGroup_StaysFiledInItsPlace()
    {
        LoadScene(withDispatcher: true);
        var x = AddProbe("X", active: false);
        x.Group = 2;
        var y = AddProbe("Y", active: false);
        y.Group = 1;
        // X goes first, so group 2 is filed ahead of group 1: groups run in the order they were
        // first filled, not by number.
        x.SceneObject.SetActive(true);
        y.SceneObject.SetActive(true);

        x.SceneObject.SetActive(false);
        Assert.Empty(TickManager.Instance!.TickableDict[2]);
        Assert.Equal(new[] { "Y" }, FramePass());

        // Group 2 keeps its place ahead of group 1 when it fills again.
        x.SceneObject.SetActive(true);
        Assert.Equal(new[] { "X", "Y" }, FramePass());
    }

    [Fact]
    public void PhysicsPass_GetsTheFixedInterval_AsOftenAsThePhysicsClockSteps()
    {
        LoadScene(withDispatcher: true);
        var dts = new List<(string Pass, float Dt)>();
        var probe = new SceneObject("dt").AddComponent<DeltaProbe>();
        probe.Seen = dts;
        engine.Loop.Step(0.001f);
        // Drops what the first step reported, so only the two measured steps are compared.
        dts.Clear();

        engine.Loop.Step(0.01f);
        engine.Loop.Step(0.05f);

        // 0.011 s: no step; 0.061 s: three steps of 0.02 s.
        Assert.Equal(
            new[] { ("frame", 0.01f), ("fixed", 0.02f), ("fixed", 0.02f), ("fixed", 0.02f), ("frame", 0.05f) },
            dts);
    }

    [Fact]
    public void WithoutDispatcher_ATickableStaysUnregistered_UntilActivatedAgainWithOne()
    {
        // No scene was loaded, so there is no dispatcher to register with when this probe becomes
        // active.
        var early = AddProbe("early", active: true);
        Assert.False(early.IsAdded);

        new SceneObject("UpdateManager").AddComponent<TickManager>();
        AddProbe("A", active: true);
        Assert.Equal(new[] { "A" }, FramePass());

        // A dispatcher that arrives later does not pick up tickables that are already active. Only
        // a new activation registers this one, and it lands behind A.
        early.SceneObject.SetActive(false);
        early.SceneObject.SetActive(true);
        Assert.True(early.IsAdded);
        Assert.Equal(new[] { "A", "early" }, FramePass());
    }

    [Fact]
    public void DestroyedWhileActive_IsUnregistered_AndATwiceRegisteredTickableIsTickedTwice()
    {
        LoadScene(withDispatcher: true, "A", "B");
        engine.DestroyImmediate(probes["A"].SceneObject);
        // Calls the activation hook by hand while B is already registered, which adds a second
        // entry instead of being ignored.
        probes["B"].OnTickableEnabled();

        Assert.Equal(new[] { "B", "B" }, FramePass());
        // With A gone B sits at index 0 and its second entry at index 1; the stored index is that
        // of the latest registration.
        Assert.Equal(1, probes["B"].GetListIndex());
    }

    [Fact]
    public void AFailingTickable_IsLogged_AndThePassGoesOn()
    {
        LoadScene(withDispatcher: true, "A", "B");
        probes["A"].DuringUpdate = () => throw new InvalidOperationException("boom");

        Assert.Equal(new[] { "A", "B" }, FramePass());
        Assert.Contains(errors, e => e.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void NewEngine_StartsWithoutDispatcher()
    {
        LoadScene(withDispatcher: true);
        Assert.NotNull(TickManager.Instance);

        // Constructing the engine is enough to clear the static instance; the object itself is not
        // used.
        _ = new GameEngine();

        Assert.Null(TickManager.Instance);
    }

    private void LoadScene(bool withDispatcher, params string[] labels)
    {
        // Registering adds one to BuildCount, so BuildCount - 1 below is the index of this scene,
        // and the number in the name keeps it apart from earlier ones.
        engine.Scenes.Register("tick" + engine.Scenes.BuildCount, _ =>
        {
            if (withDispatcher)
            {
                // Has to come before the probes, which look for a dispatcher only at the moment
                // they are activated.
                new SceneObject("UpdateManager").AddComponent<TickManager>();
            }

            foreach (var label in labels)
            {
                AddProbe(label, active: true);
            }
        });
        engine.Scenes.LoadScene(engine.Scenes.BuildCount - 1);
        engine.Loop.Step(0.001f);
        journal.Clear();
    }

    private Probe AddProbe(string label, bool active)
    {
        var obj = new SceneObject(label);
        // The state is set before the component is added, so a probe on an inactive object stays
        // unregistered and a test can still choose its Group.
        obj.SetActive(active);
        var probe = obj.AddComponent<Probe>();
        probe.Journal = journal;
        probe.Label = label;
        probes[label] = probe;
        return probe;
    }

    /// <summary>One frame pass of the dispatcher, without physics steps.</summary>
    private List<string> FramePass()
    {
        journal.Clear();
        // With a 10 s physics interval, a step of 0.001 s does not trigger a fixed pass. The
        // setting stays on the engine afterwards.
        engine.Time.FixedDeltaTime = 10f;
        engine.Loop.Step(0.001f);
        // Returns a copy, because the next pass clears the journal.
        return [.. journal];
    }

    private void OnLog(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
        {
            errors.Add(message);
        }
    }

    public sealed class DeltaProbe : TickableBehaviour
    {
        public List<(string, float)> Seen = [];

        public override void OnTickableUpdated(float dt) => Seen.Add(("frame", dt));

        public override void OnTickableFixedUpdated(float dt) => Seen.Add(("fixed", dt));
    }
}
