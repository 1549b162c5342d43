using SandboxCity.Engine.Animation;
using SandboxCity.Engine.Diagnostics;

namespace SandboxCity.Engine.Tests.Animation;

[Collection("Engine")]
public sealed class AnimatorEventTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so each one gets its own engine and an
    /// empty list of warnings.
    /// </summary>
    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });
    private readonly List<string> warnings = [];

    public AnimatorEventTests()
    {
        Log.Captured += Capture;
    }

    /// <summary>
    /// Log.Captured is static: a handler left on it would keep this instance alive and go on
    /// collecting lines from later tests.
    /// </summary>
    public void Dispose() => Log.Captured -= Capture;

    private void Capture(LogLevel level, string line)
    {
        if (level == LogLevel.Warning)
        {
            warnings.Add(line);
        }
    }

    /// <summary>
    /// With a speedParameter the state's playback rate follows that parameter; null leaves it
    /// unset. "shot_speed" is declared either way and starts at 1.
    /// </summary>
    private static AnimatorController OneClip(AnimationClip clip, string? speedParameter = null)
    {
        var controller = new AnimatorController("test").AddParameter("shot_speed", AnimatorParameterType.Float, 1f);
        var state = controller.AddLayer("Base").AddState("Play", clip);
        state.SpeedParameter = speedParameter;
        return controller;
    }

    /// <summary>
    /// The receiver must sit on the animator's own object, where events look for their method.
    /// </summary>
    private EventCounter CounterOn(Animator animator) => animator.SceneObject.AddComponent<EventCounter>();

    [Fact]
    public void Event_CallsNamedMethod_InTheFrameItsTimeIsReached_AfterTheFrameCallbacks()
    {
        // 1 s clip, event at 0.5: frames of 0.125 s reach 0.5 at the end of frame 4, so the
        // event belongs to the range [0.5, 0.625) of frame 5.
        var clip = new AnimationClip("c", 1f, loop: false).AddEvent(0.5f, "Shot");
        var animator = Figure.Create(OneClip(clip));
        var counter = CounterOn(animator);
        var startFrame = engine.Time.FrameCount;

        for (var i = 0; i < 4; i++)
        {
            engine.Loop.Step(0.125f);
        }

        // Four frames of 0.125 s end exactly at 0.5, and the end of a frame is not part of it.
        Assert.Equal(0, counter.Shots);
        engine.Loop.Step(0.125f);
        Assert.Equal(1, counter.Shots);

        var frame = startFrame + 5;
        var index = counter.Journal.IndexOf("Shot@" + frame);
        // Above 0 rather than at least 0, because the entry before it is read next; a missing
        // entry gives -1 and fails too.
        Assert.True(index > 0);
        Assert.Equal("Update@" + frame, counter.Journal[index - 1]);

        // Another 1.25 s goes well past the end of the clip, which does not loop, so the count
        // must stay at 1.
        for (var i = 0; i < 10; i++)
        {
            engine.Loop.Step(0.125f);
        }

        Assert.Equal(1, counter.Shots);
    }

    /// <summary>
    /// The event lies at 0.5 of a 0.25 s clip, so at 0.125 s and then every 0.25 s. A frame of 1.25
    /// s holds five of these; at speed 2, one second plays 2 / 0.25 = 8 loops.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 0.1f, 0)]
    [InlineData(true, 1f, 0.125f, 0)] // the event's own time ends the frame: it belongs to the next one
    [InlineData(true, 1f, 0.25f, 1)]
    [InlineData(true, 1f, 1.0f, 4)] // one long frame over four loops
    [InlineData(true, 1f, 1.25f, 5)]
    [InlineData(true, 2f, 1.0f, 8)] // "shot_speed" 2 doubles the loop rate
    [InlineData(true, 0f, 1.0f, 0)]
    [InlineData(false, 1f, 1.25f, 1)] // a clip that does not loop fires once
    public void LoopingClip_FiresItsEventOncePerLoop_EvenSeveralTimesInOneFrame(bool loop, float shotSpeed, float frameSeconds, int expected)
    {
        // Raises the limit on a frame's length so that the long frames of the table are not cut
        // short.
        engine.Time.MaximumDeltaTime = 2f;
        var clip = new AnimationClip("c", 0.25f, loop).AddEvent(0.5f, "Shot");
        var animator = Figure.Create(OneClip(clip, "shot_speed"));
        var counter = CounterOn(animator);
        animator.SetFloat("shot_speed", shotSpeed);

        engine.Loop.Step(frameSeconds);

        Assert.Equal(expected, counter.Shots);
    }

    [Theory]
    [InlineData(15f, 15)] // inside the cap: every loop crossed fires
    [InlineData(16f, 16)] // exactly the cap
    [InlineData(17f, 16)] // one loop past it passes silently
    [InlineData(1e30f, 16)] // a fire rate of 1e30: the update ends (it used to run one pass per loop, for ever)
    public void AFrameCrossingMoreLoopsThanTheCap_FiresTheEventsOfSixteenLoopsOnly(float shotSpeed, int expected)
    {
        engine.Time.MaximumDeltaTime = 2f;
        var clip = new AnimationClip("c", 0.25f, loop: true).AddEvent(0.5f, "Shot");
        var animator = Figure.Create(OneClip(clip, "shot_speed"));
        var counter = CounterOn(animator);
        animator.SetFloat("shot_speed", shotSpeed);

        // One frame as long as the clip: it crosses as many loops as the speed says.
        engine.Loop.Step(0.25f);
        Assert.Equal(expected, counter.Shots);

        engine.Loop.Step(0.25f);
        Assert.InRange(counter.Shots, expected, expected + 16);
    }

    [Fact]
    public void LoopingEvents_InShortFrames_FireOncePerLoop()
    {
        var clip = new AnimationClip("c", 0.25f, loop: true).AddEvent(0f, "Shot").AddEvent(0.5f, "Hit", 3f);
        var counter = CounterOn(Figure.Create(OneClip(clip)));

        // 64 frames of 1/64 s: four loops, each with its start and its middle.
        for (var i = 0; i < 64; i++)
        {
            engine.Loop.Step(1f / 64f);
        }

        // The start of a fifth loop falls exactly at 1 s, the open end of the last frame, so it is
        // not counted. Steps of 1/64 s are exact in binary and add no rounding error.
        Assert.Equal(4, counter.Shots);
        Assert.Equal(4, counter.Hits);
        Assert.Contains("Hit(3)", counter.Journal);
    }

    [Fact]
    public void EventWithoutReceiver_AndUnknownParameter_AreReportedOnce()
    {
        var clip = new AnimationClip("c", 0.25f, loop: true).AddEvent(0.5f, "NoSuchOperation");
        var animator = Figure.Create(OneClip(clip));

        // Two seconds make eight loops and each wrong write happens 20 times, so a warning per
        // occurrence would show up clearly.
        for (var i = 0; i < 20; i++)
        {
            engine.Loop.Step(0.1f);
            animator.SetBool("no_such_parameter", true);
            animator.SetBool("shot_speed", true); // a float written as a bool
        }

        Assert.Single(warnings, w => w.Contains("NoSuchOperation"));
        Assert.Single(warnings, w => w.Contains(Animator.StringToHash("no_such_parameter").ToString()));
        Assert.Single(warnings, w => w.Contains("'shot_speed' is a Float"));
        // The write of the wrong type must leave the parameter at its default.
        Assert.Equal(1f, animator.GetFloat("shot_speed"));
    }

    [Fact]
    public void EventThatDeactivatesTheAnimator_StopsItsUpdate_AndLeavesItReset()
    {
        var clip = new AnimationClip("c", 0.25f, loop: true).AddEvent(0f, "Shot").AddEvent(0.5f, "Shot");
        var animator = Figure.Create(OneClip(clip));
        var counter = CounterOn(animator);
        // The 1 s frame covers four loops with two events each. The first call switches the object
        // off, so the other seven must not arrive.
        counter.OnShot = () => animator.SceneObject.SetActive(false);
        engine.Time.MaximumDeltaTime = 2f;

        engine.Loop.Step(1f);

        Assert.Equal(1, counter.Shots);
        Assert.Equal(0f, animator.GetNormalizedTime());
    }

    [Fact]
    public void Receivers_OutliveDeactivation_WithoutNewAllocations_AndFollowAddedComponents()
    {
        var clip = new AnimationClip("c", 0.25f, loop: true).AddEvent(0f, "Shot");
        var animator = Figure.Create(OneClip(clip));
        var first = animator.SceneObject.AddComponent<ShotTally>();
        // A warm-up: allocations made on first use happen here and not in the measured stretch.
        Run(8);

        // Taken again as a pooled copy is: off and on, then a loop of events.
        animator.SceneObject.SetActive(false);
        animator.SceneObject.SetActive(true);
        // Lets the animator start again after the reactivation before the measurement begins.
        Run(2);
        // Counts this thread only, so work on other threads does not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(8);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        var firstShots = first.Shots;
        // Shows that events really fired; otherwise the zero allocation above would prove nothing.
        Assert.True(firstShots >= 4, $"the receiver heard {firstShots} events");

        var added = animator.SceneObject.AddComponent<ShotTally>();
        // The 0.8 s run spans just over three loops of 0.25 s, hence at least three events for the
        // new component.
        Run(8);
        Assert.True(added.Shots >= 3, $"a component added later heard {added.Shots} events");
        Assert.True(first.Shots > firstShots);
    }

    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Loop.Step(0.1f);
        }
    }

    /// <summary>Counts "Shot" events and does nothing else, so a frame of it allocates nothing.</summary>
    private sealed class ShotTally : Objects.Component
    {
        public int Shots { get; private set; }

        /// <summary>
        /// Found by its name, which must match the event's "Shot"; renaming it would silence the
        /// count.
        /// </summary>
        public void Shot() => Shots++;
    }
}
