/*
 * Pins down when the engine calls components and in what order, from creation through frames,
 * deactivation and destruction, along with the fixed physics clock and focus changes. Recorder
 * components write labelled entries into one shared journal; a test sets up objects, steps the
 * loop and compares the journal with the expected sequence. Their hooks, such as OnUpdateDo and
 * OnDisableDo, let a test change the hierarchy in the middle of a pass, where ordering mistakes
 * would show. Several tests clear the journal first to leave out the creation callbacks.
 */
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Tests.Core;

[Collection("Engine")]
public sealed class LifecycleTests
{
    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });
    private readonly List<string> journal = [];

    /// <summary>
    /// Journal and label are assigned only after AddComponent returns, so a callback that runs
    /// inside that call cannot use them yet.
    /// </summary>
    private T Add<T>(SceneObject obj, string label)
        where T : Recorder, new()
    {
        var recorder = obj.AddComponent<T>();
        recorder.Journal = journal;
        recorder.Label = label;
        return recorder;
    }

    [Fact]
    public void SceneLoad_RunsCallbacksInPriorityOrder_AndStartBeforeFirstStepAndFrame()
    {
        // Awake is held back until this function has returned. The entries carry labels that are
        // set after AddComponent, and "early" comes first although it is added last, so priority
        // outranks creation order.
        engine.Scenes.Register("main", _ =>
        {
            var obj = new SceneObject("a");
            Add<LateRecorder>(obj, "late");
            Add<Recorder>(obj, "plain");
            Add<EarlyRecorder>(new SceneObject("b"), "early");
        });
        engine.Scenes.LoadScene(0);
        engine.Loop.Step(0.02f);

        // The passes run one after another: Awake with OnEnable, then the first pause notice with
        // Start, then physics, then the frame update. Within a pass, components go by priority.
        // The 0.02 s frame is exactly one physics step, hence a single FixedUpdate each.
        Assert.Equal(
            new[]
            {
                "early.Awake", "early.OnEnable", "plain.Awake", "plain.OnEnable", "late.Awake", "late.OnEnable",
                "early.Pause(False)", "early.Start", "plain.Pause(False)", "plain.Start", "late.Pause(False)", "late.Start",
                "early.FixedUpdate", "plain.FixedUpdate", "late.FixedUpdate",
                "early.Update", "plain.Update", "late.Update",
            },
            journal);
    }

    /// <summary>
    /// The empty override is needed: overriding FixedUpdate alone is what places the component in
    /// the physics list and not in the frame list.
    /// </summary>
    private sealed class PhysicsOnly : Component
    {
        protected override void FixedUpdate()
        {
        }
    }

    private sealed class FrameOnly : Component
    {
        public List<string> Journal = [];

        protected override void Update() => Journal.Add("frame.Update");
    }

    [Fact]
    public void AComponentInBothLists_KeepsItsPlaceInEach_BehindPhysicsOnlyAndBeforeLaterFrameOnlyComponents()
    {
        // Physics-only components first move the physics list's numbering ahead of the frame list's.
        for (var i = 0; i < 3; i++)
        {
            new SceneObject("physics" + i).AddComponent<PhysicsOnly>();
        }

        Add<Recorder>(new SceneObject("both"), "both");
        new SceneObject("frame").AddComponent<FrameOnly>().Journal = journal;
        engine.Loop.Step(0.02f);
        engine.Loop.Step(0.02f);

        // The leading dot keeps "both.FixedUpdate" out, as that ends in "Update" but not in
        // ".Update".
        var updates = journal.Where(line => line.EndsWith(".Update", StringComparison.Ordinal)).ToList();
        Assert.Equal(["both.Update", "frame.Update", "both.Update", "frame.Update"], updates);
    }

    [Fact]
    public void CopyCreatedActive_RunsCreationInsideTheCall_InactiveCopyOnFirstActivation()
    {
        var template = SceneObject.CreateTemplate("t", engine);
        template.AddComponent<Recorder>().Label = "t";

        // The journal is an authored list, so each copy writes into its own copy of it.
        var copy = engine.Instantiate(template).GetComponent<Recorder>()!;
        Assert.Equal(new[] { "t.Awake", "t.OnEnable" }, copy.Journal);
        // The template itself gets no creation callbacks, though its copy does.
        Assert.Empty(template.GetComponent<Recorder>()!.Journal);

        // A copy takes over the active flag, so this one starts inactive and its Awake waits for
        // SetActive(true).
        template.SetActive(false);
        var inactive = engine.Instantiate(template);
        var recorder = inactive.GetComponent<Recorder>()!;
        Assert.Empty(recorder.Journal);
        inactive.SetActive(true);
        Assert.Equal(new[] { "t.Awake", "t.OnEnable" }, recorder.Journal);
    }

    [Fact]
    public void ObjectCopiedDuringFrame_GetsStartBeforeNextFramesFirstPhysicsStep()
    {
        var spawner = Add<Recorder>(new SceneObject("spawner"), "spawner");
        SceneObject? spawned = null;
        spawner.OnUpdateDo = _ =>
        {
            // Spawns once only; without the test the second step would add another object and a
            // second set of "child" entries.
            if (spawned == null)
            {
                spawned = new SceneObject("spawned");
                Add<Recorder>(spawned, "child");
            }
        };
        engine.Loop.Step(0.01f);
        journal.Clear();
        // A 0.02 s frame holds at least one physics step, so there is a FixedUpdate for Start to
        // come before.
        engine.Loop.Step(0.02f);

        var start = journal.IndexOf("child.Start");
        var firstStep = journal.IndexOf("child.FixedUpdate");
        Assert.True(start >= 0 && firstStep > start, string.Join(", ", journal));
    }

    [Fact]
    public void ComponentDisabledDuringFramePass_GetsNoFurtherCallbackThatFrame()
    {
        var a = Add<Recorder>(new SceneObject("a"), "a");
        var b = Add<Recorder>(new SceneObject("b"), "b");
        // Both have the same priority and a was created first, so b is switched off before the
        // running pass gets to it.
        a.OnUpdateDo = _ => b.SceneObject.SetActive(false);
        engine.Loop.Step(0.01f);

        Assert.Contains("a.Update", journal);
        Assert.DoesNotContain("b.Update", journal);
        Assert.Contains("b.OnDisable", journal);
    }

    [Fact]
    public void Destroy_WaitsForEndOfFrame_AndDestroyedObjectsReadAsNone()
    {
        var obj = new SceneObject("doomed");
        var recorder = Add<Recorder>(obj, "d");
        SceneObject? reference = obj;
        engine.Destroy(obj);
        // Destroy only marks the object; until the frame ends it still compares as present.
        Assert.True(reference != null);
        engine.Loop.Step(0.01f);

        // The variable still points to the object. The comparison is overloaded so that a
        // destroyed object equals null.
        Assert.True(reference == null);
        Assert.False(EngineObject.IsAlive(recorder));
        Assert.Equal(new[] { "d.OnDisable", "d.OnDestroy" }, journal.Skip(2).Where(e => e is "d.OnDisable" or "d.OnDestroy"));
        Assert.DoesNotContain(obj, engine.Scenes.ActiveScene.RootObjects);
    }

    [Theory]
    [InlineData("deactivate", "child off")]
    [InlineData("deactivate", "own object destroyed at once")]
    [InlineData("deactivate", "own object destroyed at end of frame")]
    [InlineData("deactivate", "child destroyed at once")]
    [InlineData("destroy", "child off")]
    [InlineData("destroy", "child destroyed at once")]
    [InlineData("destroy", "own object destroyed at once")]
    public void DeactivationCallbacksThatChangeTheHierarchy_LeaveEveryComponentOneDeactivation_NoneAfterItsDestruction(string trigger, string action)
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent);
        var first = Add<EarlyRecorder>(parent, "first");
        Add<Recorder>(parent, "second");
        Add<LateRecorder>(parent, "third");
        Add<Recorder>(child, "child");
        // The action runs inside the OnDisable of "first", which leads by priority, while the
        // deactivation is still under way and the other components have yet to be told.
        first.OnDisableDo = _ =>
        {
            switch (action)
            {
                case "child off":
                    child.SetActive(false);
                    break;
                case "own object destroyed at once":
                    engine.DestroyImmediate(parent);
                    break;
                case "child destroyed at once":
                    engine.DestroyImmediate(child);
                    break;
                // Stands for "own object destroyed at end of frame", the one action not listed
                // above.
                default:
                    engine.Destroy(parent);
                    break;
            }
        };
        journal.Clear();

        if (trigger == "deactivate")
        {
            parent.SetActive(false);
        }
        else
        {
            engine.DestroyImmediate(parent);
        }

        // Lets a destruction deferred to the end of the frame take place before the journal is
        // judged.
        engine.Loop.Step(0.02f);

        foreach (var label in new[] { "first", "second", "third", "child" })
        {
            Assert.Equal(1, journal.Count(e => e == label + ".OnDisable"));
            var destroyedAt = journal.IndexOf(label + ".OnDestroy");
            // Some rows destroy nothing, such as deactivating with "child off", so a missing
            // OnDestroy is accepted. Where there is one, the last OnDisable must come before it.
            if (destroyedAt >= 0)
            {
                Assert.True(journal.LastIndexOf(label + ".OnDisable") < destroyedAt, string.Join(", ", journal));
            }
        }
    }

    [Fact]
    public void DestroyedObjects_ReadAsNone_ButEachStaysItselfInEqualityHashingAndCollections()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var c = new SceneObject("c");
        var list = new List<SceneObject> { a, b, c };
        var set = new HashSet<SceneObject> { a, b, c };
        var components = new List<Recorder> { Add<Recorder>(a, "ra"), Add<Recorder>(b, "rb") };
        engine.DestroyImmediate(a);
        engine.DestroyImmediate(b);

        // Each equals null, yet the two are not equal to each other. Code must not conclude from
        // two null comparisons that both are the same object.
        Assert.False(a == b);
        Assert.False(a.Equals(b));
        Assert.False(a.Equals(null));
        Assert.True(a.Equals(a));

        // If destroyed objects counted as equal, Remove would take out a, the first match, instead
        // of b.
        Assert.True(list.Remove(b));
        Assert.Same(a, list[0]);
        Assert.Same(c, list[1]);
        Assert.True(set.Remove(b));
        Assert.Contains(a, set);
        Assert.DoesNotContain(b, set);
        Assert.Equal(1, list.IndexOf(c));

        var second = components[1];
        Assert.True(components.Remove(second));
        Assert.Equal("ra", Assert.Single(components).Label);

        // Both still read as none.
        Assert.True(a == null && b == null && second == null);
    }

    [Fact]
    public void DelayedDestroy_CountsGameTime()
    {
        var obj = new SceneObject("later");
        engine.Destroy(obj, 0.5f);
        engine.Time.TimeScale = 0f;
        // Sixty frames are 1.2 s of real time, well past the delay, but at time scale 0 no game
        // time passes.
        for (var i = 0; i < 60; i++)
        {
            engine.Loop.Step(0.02f);
        }

        Assert.True(obj != null);
        engine.Time.TimeScale = 1f;
        // The delay of 0.5 s is nominally 25 frames of 0.02 s; one more leaves room for rounding
        // in the summed time.
        for (var i = 0; i < 26; i++)
        {
            engine.Loop.Step(0.02f);
        }

        Assert.True(obj == null);
    }

    [Fact]
    public void FocusLoss_SendsFocusThenPause_ToLiveComponents()
    {
        Add<Recorder>(new SceneObject("a"), "a");
        // Gets the first Pause(False) and Start out of the way, so that the journal then holds
        // only the focus calls.
        engine.Loop.Step(0.01f);
        journal.Clear();
        engine.SetFocus(false);
        engine.SetFocus(true);

        Assert.Equal(new[] { "a.Focus(False)", "a.Pause(True)", "a.Focus(True)", "a.Pause(False)" }, journal);
    }

    /// <summary>
    /// Scaled frame time builds up and is spent in steps of 0.02 s, with the rest carried over. At
    /// 0.05 the first frame runs 2 steps and keeps 0.01, the second has 0.06 and runs 3, and the
    /// third starts from nothing and runs 2. A 2 s frame would need 100 steps but is held to 16,
    /// and the backlog does not raise later frames above that.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, new[] { 1, 1, 1 })]
    [InlineData(0.05f, 1f, new[] { 2, 3, 2 })]
    [InlineData(0.01f, 1f, new[] { 0, 1, 0 })]
    [InlineData(0.1f, 0f, new[] { 0, 0, 0 })]
    [InlineData(0.04f, 0.5f, new[] { 1, 1, 1 })]
    [InlineData(2.0f, 1f, new[] { 16, 16, 16 })]
    public void PhysicsSteps_FollowTheFixedClock(float frame, float scale, int[] expected)
    {
        engine.Time.TimeScale = scale;
        var steps = new List<int>();
        for (var i = 0; i < expected.Length; i++)
        {
            engine.Loop.Step(frame);
            steps.Add(engine.Loop.LastPhysicsSteps);
        }

        Assert.Equal(expected, steps);
    }

    [Fact]
    public void StartingATaskOnAnInactiveObject_LogsAnError()
    {
        var lines = new List<string>();
        Log.Captured += (_, line) => lines.Add(line);
        try
        {
            var obj = new SceneObject("off");
            var recorder = Add<Recorder>(obj, "r");
            obj.SetActive(false);
            var task = recorder.StartTask(Count(new List<int>()));
            // The caller still gets a task object, already finished, so code that waits on it does
            // not need a null check.
            Assert.True(task.IsDone);
            Assert.Contains(lines, l => l.Contains("inactive", StringComparison.Ordinal));
        }
        finally
        {
            Log.Reset();
        }
    }

    /// <summary>
    /// An iterator's body runs only when it is advanced, so creating it for StartTask adds nothing
    /// to the list.
    /// </summary>
    private static IEnumerator<object?> Count(List<int> into)
    {
        into.Add(1);
        yield return null;
        into.Add(2);
    }
}
