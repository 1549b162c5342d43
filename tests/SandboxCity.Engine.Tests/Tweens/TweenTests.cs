/*
 * Checks TweenSystem against a real engine: which clock a tween counts, when it starts and ends,
 * what kills it and which callbacks run. The constructor makes an engine and one node for each
 * test, and Run then advances the loop in fixed frames, so elapsed time is known to the frame.
 * Most tests start a tween, run part of its duration, change something, run on and compare the
 * node, the callbacks and the handle. Running well past the end shows that nothing happens twice.
 */
using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Tweens;

namespace SandboxCity.Engine.Tests.Tweens;

[Collection("Engine")]
public sealed class TweenTests
{
    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });
    private readonly TweenSystem tweens;
    private readonly Transform node;

    public TweenTests()
    {
        tweens = engine.Tweens;
        node = new SceneObject("moved").Transform;
    }

    /// <summary>
    /// Steps whole frames until the time is covered, so a length that is no multiple of the frame
    /// is rounded up: Run(0.3f) makes three steps, 0.375 seconds. The small tolerance stops
    /// rounding in the summed time from adding one frame too many.
    /// </summary>
    private void Run(float seconds, float frame = 0.125f)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += frame)
        {
            engine.Loop.Step(frame);
        }
    }

    [Fact]
    public void System_IsTheOneTheEnginesRegistryLists()
    {
        Assert.Same(engine.Systems.Get<TweenSystem>(), tweens);
        Assert.Same(tweens, engine.Tweens);
    }

    [Theory]
    [InlineData(false, 0f, 1f, 1f)] // real time: the time scale does not matter
    [InlineData(false, 0.5f, 1f, 1f)]
    [InlineData(true, 0f, 1f, 0f)] // game time stops with the time scale
    [InlineData(true, 0.5f, 1f, 0.5f)]
    [InlineData(true, 1f, 0.5f, 0.5f)]
    [InlineData(false, 0f, 1f, 0f, true)] // real time that waits while the game is paused
    [InlineData(false, 0.25f, 1f, 1f, true)]
    public void Tween_CountsRealTime_UnlessToldToUseGameTime(bool gameTime, float timeScale, float seconds, float expectedFraction, bool waitWhilePaused = false)
    {
        // Set before the tween is made and left alone, so the scale holds for the whole run. At
        // scale 0.5, one real second gives a game time tween half of its 1 second duration, and X
        // ends at 4 of 8. A tween that waits while paused stops only at scale 0; at 0.25 it still
        // runs at full real speed.
        engine.Time.TimeScale = timeScale;
        tweens.Move(node, new Vector3(8, 0, 0), 1f).SetEase(Ease.Linear).UseGameTime(gameTime).WaitWhilePaused(waitWhilePaused);

        Run(seconds);

        Assert.Equal(8f * expectedFraction, node.Position.X, 4);
    }

    [Fact]
    public void DelayedCall_RunsOnceAfterItsRealSeconds_WhileGameTimeStands()
    {
        engine.Time.TimeScale = 0f;
        var calls = 0;
        var call = tweens.DelayedCall(1f, () => calls++);

        // Seven frames of 0.125 stop one short of the second; the eighth reaches it exactly.
        Run(0.875f);
        Assert.Equal(0, calls);
        Assert.True(call.IsActive);

        Run(0.125f);
        Assert.Equal(1, calls);
        Assert.False(call.IsActive);

        Run(2f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void TweenStartedDuringAFrame_FirstAdvancesInTheNextFrame()
    {
        var starter = new SceneObject("starter").AddComponent<StartOnUpdate>();
        starter.Begin = () => tweens.MoveLocal(node, new Vector3(1, 0, 0), 0.25f).SetEase(Ease.Linear);

        // The component's Update starts the tween inside this step. Counting the same frame would
        // put X at 0.5 already, which is what the next step has to give: 0.125 of 0.25 seconds.
        engine.Loop.Step(0.125f);
        Assert.Equal(0f, node.LocalPosition.X);

        engine.Loop.Step(0.125f);
        Assert.Equal(0.5f, node.LocalPosition.X, 5);
    }

    /// <summary>
    /// Reads the enum itself, so an ease added later is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
        {
            data.Add(ease);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEase_StartsAt0_EndsAtExactly1_AndTheTweenEndsExactlyOnItsTarget(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // These fractions have no exact binary form, and the results are compared without
        // tolerance. A tween that only came close to its target through rounded arithmetic would
        // fail.
        var target = new Vector3(0.1f, -3.7f, 1234.567f);
        var scale = new Vector3(0.3f, 0.7f, 1.9f);
        tweens.Move(node, target, 0.3f).SetEase(ease);
        tweens.Scale(node, scale, 0.3f).SetEase(ease);

        Run(0.375f);

        Assert.Equal(target, node.Position);
        Assert.Equal(scale, node.LocalScale);
    }

    [Fact]
    public void DefaultEase_IsOutQuad()
    {
        tweens.MoveLocal(node, new Vector3(4, 0, 0), 1f);

        Run(0.5f);

        // Halfway through, OutQuad gives 1 - (1 - 0.5)² = 0.75, where a linear tween would give
        // 0.5.
        Assert.Equal(4f * 0.75f, node.LocalPosition.X, 4);
    }

    [Theory]
    [InlineData(2f, 3f)] // 6 units at 2 units per second
    [InlineData(6f, 1f)]
    public void SpeedBasedTween_TakesDistanceOverSpeed(float speed, float expectedSeconds)
    {
        node.Position = new Vector3(1, 2, 3);
        var target = new Vector3(1, 8, 3);
        var completed = false;
        // SetSpeedBased turns the third argument from seconds into units per second. The distance
        // is 6, so speed 2 takes 3 seconds and speed 6 takes 1; the run stops one frame before
        // that to show it does not end early.
        var tween = tweens.Move(node, target, speed).SetSpeedBased().SetEase(Ease.Linear).OnComplete(() => completed = true);

        Run(expectedSeconds - 0.125f);
        Assert.False(completed);
        Assert.Equal(expectedSeconds, tween.Duration, 4);

        Run(0.125f);
        Assert.True(completed);
        Assert.Equal(target, node.Position);
    }

    [Fact]
    public void SpeedBasedRotation_UsesDegreesPerSecond()
    {
        var tween = tweens.RotateLocal(node, new Vector3(0, 90, 0), 45f).SetSpeedBased();

        Run(0.125f);

        // 90 degrees at 45 per second take 2 seconds.
        Assert.Equal(2f, tween.Duration, 3);
    }

    public enum LinkEnd
    {
        Deactivated,
        DeactivatedAndReactivatedInOneFrame,
        Destroyed,
    }

    [Theory]
    [InlineData(LinkEnd.Deactivated)]
    [InlineData(LinkEnd.DeactivatedAndReactivatedInOneFrame)] // a pooled object returned and handed out again
    [InlineData(LinkEnd.Destroyed)]
    public void LinkedTweenAndDelayedCall_DieWithTheirObject_WithoutCompleting(LinkEnd end)
    {
        var owner = new SceneObject("chaser");
        var shrunk = false;
        var removed = false;
        var shrink = tweens.Scale(owner.Transform, 0f, 0.5f).SetLink(owner).OnComplete(() => shrunk = true);
        var removal = tweens.DelayedCall(1f, () => removed = true).SetLink(owner);
        Run(0.25f);

        switch (end)
        {
            case LinkEnd.Deactivated:
                owner.SetActive(false);
                break;
            // The object is active again before the next tween pass, so looking only at its
            // present state would miss that it was ever switched off.
            case LinkEnd.DeactivatedAndReactivatedInOneFrame:
                owner.SetActive(false);
                owner.SetActive(true);
                break;
            case LinkEnd.Destroyed:
                engine.Destroy(owner); // at the end of the next frame
                break;
        }

        // One frame passes before the scale is read, because Destroy takes effect only at the end
        // of that frame and the shrink may still advance in it. From here on the scale must stand
        // still.
        Run(0.125f);
        var scaleAtEnd = owner.Transform.LocalScale;
        Run(2f);

        Assert.False(shrunk);
        Assert.False(removed);
        Assert.False(shrink.IsActive);
        Assert.False(removal.IsActive);
        Assert.Equal(scaleAtEnd, owner.Transform.LocalScale);
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // an earlier link left its marker on the object, as on a pooled copy
    public void TweenLinkedToAnInactiveObject_DiesAtTheNextPass_EvenWhenTheObjectIsActiveAgainByThen(bool linkedBefore)
    {
        var owner = new SceneObject("returned");
        // The frame run here lets a pass see the first link while the object is active. Its 5
        // second call must die with the deactivation too, or the final count of active tweens
        // would not be 0.
        if (linkedBefore)
        {
            tweens.DelayedCall(5f, () => { }).SetLink(owner);
            Run(0.125f);
        }

        owner.SetActive(false);
        var called = false;
        var call = tweens.DelayedCall(0.25f, () => called = true).SetLink(owner);
        var move = tweens.Move(owner.Transform, new Vector3(5f, 0f, 0f), 0.5f).SetLink(owner);
        // Active again before any pass has run, so the links have to remember that they were made
        // to an inactive object.
        owner.SetActive(true);

        Run(1f);

        Assert.False(called);
        Assert.False(call.IsActive);
        Assert.False(move.IsActive);
        Assert.Equal(Vector3.Zero, owner.Transform.Position);
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Fact]
    public void LinkedTween_LivesOnWhileItsObjectStaysActive()
    {
        var owner = new SceneObject("enemy");
        var removed = false;
        tweens.DelayedCall(1f, () => removed = true).SetLink(owner);

        Run(1f);

        Assert.True(removed);
    }

    [Fact]
    public void TweenWhoseTargetIsDestroyed_StopsWithoutErrorOrCallback()
    {
        var completed = false;
        var steps = 0;
        var tween = tweens.Move(node, Vector3.One, 1f).OnUpdate(() => steps++).OnComplete(() => completed = true);
        Run(0.25f);
        Assert.Equal(2, steps);

        // Destroyed between frames, after two steps of 0.125. The step count has to stay at 2, so
        // the tween may not touch its dead target even once more.
        engine.DestroyImmediate(node.SceneObject);
        Run(2f);

        Assert.False(tween.IsActive);
        Assert.False(completed);
        Assert.Equal(2, steps);
    }

    [Fact]
    public void StepCallback_RunsOnEveryStepIncludingTheLast()
    {
        var positions = new List<float>();
        tweens.MoveLocal(node, new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear).OnUpdate(() => positions.Add(node.LocalPosition.X));

        Run(1f);

        // Each frame is a quarter of the 0.5 seconds. Run goes on for another half second, so a
        // callback after the end would show up as a fifth entry.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], positions);
    }

    [Theory]
    [InlineData(false, 0.5f, false)]
    [InlineData(true, 1f, true)]
    public void Kill_StopsTheTween_AndWithCompleteJumpsToItsEnd(bool complete, float expectedX, bool expectedCallback)
    {
        var called = false;
        var tween = tweens.MoveLocal(node, new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear).OnComplete(() => called = true);
        Run(0.25f);

        // Killed halfway. Without completing, X stays at 0.5 and the callback is skipped; with it,
        // X jumps to 1 and the callback runs.
        tween.Kill(complete);
        Run(1f);

        Assert.Equal(expectedX, node.LocalPosition.X, 5);
        Assert.Equal(expectedCallback, called);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void StaleHandle_DoesNotReachTheTweenThatReusedItsInstance()
    {
        var first = tweens.DelayedCall(0.1f, () => { });
        Run(0.25f);
        var secondCalled = false;
        var second = tweens.DelayedCall(0.5f, () => secondCalled = true);

        // The first call ended long before. If the system has given its instance to the second
        // call, killing through the old handle must still leave the second one running.
        first.Kill();
        Run(0.5f);

        Assert.NotEqual(first, second);
        Assert.True(secondCalled);
    }

    [Fact]
    public void DelayedTween_ReadsItsStartValueWhenItStarts()
    {
        tweens.MoveLocal(node, new Vector3(4, 0, 0), 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        Run(0.25f);
        // Moved while the delay still runs. The tween starts at 0.5 seconds from X = 2, and at
        // 0.75 it is halfway to 4, which is 3; a start value read at creation would give 2.
        node.LocalPosition = new Vector3(2, 0, 0);

        Run(0.5f);

        Assert.Equal(3f, node.LocalPosition.X, 4);
    }

    [Fact]
    public void Fill_TweensTheFillAmount_AndFloatHandsValuesToItsSetter()
    {
        var bar = new Bar { FillAmount = 0f };
        var values = new List<float>();
        tweens.Fill(bar, 1f, 10f).SetEase(Ease.Linear);
        tweens.Float(10f, 20f, 1f, values.Add).SetEase(Ease.Linear);

        // Five seconds are half of the fill's ten. The float tween ends after its fourth frame of
        // 0.25, and the 16 frames that follow must not call the setter again.
        Run(5f, frame: 0.25f);

        Assert.Equal(0.5f, bar.FillAmount, 4);
        Assert.Equal([12.5f, 15f, 17.5f, 20f], values);
    }

    private sealed class Bar : IFillable
    {
        public float FillAmount { get; set; }
    }

    /// <summary>
    /// Starts a tween from within a frame's Update. Begin is cleared after its first call, so later
    /// frames do not start another.
    /// </summary>
    private sealed class StartOnUpdate : Component
    {
        public Action? Begin { get; set; }

        protected override void Update()
        {
            Begin?.Invoke();
            Begin = null;
        }
    }
}
