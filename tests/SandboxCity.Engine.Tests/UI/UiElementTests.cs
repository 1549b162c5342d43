/*
 * Drives UI panels through showing and hiding on a clock the tests step by hand, and checks phase,
 * alpha, active state and hooks. The two panel classes write their hooks with the frame number
 * into a journal, so one comparison covers both order and timing. The test class's constructor
 * sets the time scale to 0, so the delays and animations seen here can only advance on real time.
 * Each test adds its panel under the shared canvas, which also carries the manager that panels
 * look for among their ancestors.
 */
using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.UI;

namespace SandboxCity.Engine.Tests.UI;

public sealed class TestUiManager : Component, IUiElementManager
{
}

/// <summary>A panel that records the kit's calls, as the game's panels override them.</summary>
public sealed class RecordingPanel : UiElement
{
    public List<string> Journal { get; } = [];

    public bool HideAtSetup { get; set; }

    public override void SetupElement()
    {
        base.SetupElement();
        Journal.Add("setup");
        if (HideAtSetup)
        {
            // The hide goes through the override below, so it is journaled right after "setup".
            // When disableWhenHidden is set, the object is already inactive by the time setup
            // returns.
            Hide(true, disableWhenHidden);
        }
    }

    public override void Show(bool instantAction)
    {
        // The call is written before the base runs, because an instant show raises its hooks
        // inside the base call. The journal then reads show(True), in-start, in-finish.
        Journal.Add($"show({instantAction})");
        base.Show(instantAction);
    }

    public override void Hide(bool instantAction, bool shouldDisable)
    {
        Journal.Add($"hide({instantAction},{shouldDisable})");
        base.Hide(instantAction, shouldDisable);
    }

    protected override void OnInAnimationStart() => Record("in-start");

    protected override void OnInAnimationFinish() => Record("in-finish");

    protected override void OnOutAnimationStart() => Record("out-start");

    protected override void OnOutAnimationFinish() => Record("out-finish");

    private void Record(string hook) => Journal.Add($"{hook}@{Engine.Time.FrameCount}");
}

/// <summary>A panel that animates in at start the way the game's panels do: hidden at setup, then a stepped task waits the start delay on real time and runs the immediate show step.</summary>
public sealed class AnimateAtStartPanel : UiElement
{
    public List<string> Journal { get; } = [];

    public override void SetupElement()
    {
        base.SetupElement();
        // The panel has to be hidden before the task shows it, since showing a visible element
        // does nothing.
        Hide(true, disableWhenHidden);
        StartTask(StartShow());
    }

    protected override void OnInAnimationStart() => Journal.Add($"in-start@{Engine.Time.FrameCount}");

    protected override void OnInAnimationFinish() => Journal.Add($"in-finish@{Engine.Time.FrameCount}");

    private IEnumerator<object?> StartShow()
    {
        yield return new Tasks.WaitForSecondsRealtime(StartDelay);
        // The delay has been waited out above, and this call skips the element's own. Show would
        // wait StartDelay a second time.
        ShowImmediately(false);
    }
}

[Collection("Engine")]
public sealed class UiElementTests
{
    private readonly UiScene scene = new(1000, 500);
    private readonly Canvas canvas;
    private readonly TestUiManager manager;

    public UiElementTests()
    {
        canvas = scene.PixelCanvas();
        manager = canvas.SceneObject.AddComponent<TestUiManager>();
        scene.Engine.Time.TimeScale = 0f; // panels animate on real time
    }

    [Fact]
    public void Show_WaitsTheStartDelayOnRealTime_ThenPlaysTheInAnimation_WithHooksAtStartAndFinish()
    {
        var panel = AddPanel(hidden: true);
        panel.InAnimation = ElementAnimation.Fade(0.25f, startDelay: 0.5f);
        // Drops the entries that setup and its hide left, so the journal holds only what Show
        // causes.
        panel.Journal.Clear();
        scene.Step(0.1f); // frame 1

        panel.Show(false);
        // isVisible follows the call at once, while the phase and the alpha show that nothing can
        // be seen yet.
        Assert.True(panel.isVisible);
        Assert.Equal(ElementPhase.WaitingToShow, panel.Phase);
        Assert.Equal(0f, Alpha(panel));

        scene.Steps(4, 0.1f); // frames 2..5: 0.4 s waited
        Assert.Equal(ElementPhase.WaitingToShow, panel.Phase);
        scene.Step(0.1f); // frame 6: the delay is over, the fade starts
        Assert.Equal(ElementPhase.AnimatingIn, panel.Phase);
        scene.Steps(2, 0.1f); // frames 7, 8: 0.2 s of 0.25
        Assert.Equal(ElementPhase.AnimatingIn, panel.Phase);
        Assert.InRange(Alpha(panel), 0.5f, 0.99f);
        // The third fade step makes 0.3 s, past the length of 0.25 s, so the fade ends on frame 9
        // with the alpha at exactly 1.
        scene.Step(0.1f); // frame 9

        Assert.Equal(ElementPhase.Shown, panel.Phase);
        Assert.Equal(1f, Alpha(panel));
        Assert.Equal(["show(False)", "in-start@6", "in-finish@9"], panel.Journal);
        Assert.Equal(0f, scene.Engine.Time.Time); // no game time passed
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void HideWhileAShowWaitsOutItsStartDelay_DropsTheShow_AndIsDoneAtOnce_WithoutAFlashOrHooks(bool instantHide, bool shouldDisable)
    {
        var panel = AddPanel(hidden: true);
        panel.InAnimation = ElementAnimation.Fade(0.25f, startDelay: 0.5f);
        // With this set, a hide that isn't instant has an animation it could play. The Hidden
        // phase straight after the call shows that it is skipped when the panel never became
        // visible.
        panel.OutAnimation = ElementAnimation.Fade(0.5f);
        scene.Step(0.1f);
        panel.Show(false);
        scene.Step(0.1f);
        Assert.Equal(ElementPhase.WaitingToShow, panel.Phase);
        panel.Journal.Clear();

        panel.Hide(instantHide, shouldDisable);

        Assert.False(panel.isVisible);
        Assert.Equal(ElementPhase.Hidden, panel.Phase);
        Assert.Equal(!shouldDisable, panel.SceneObject.ActiveSelf);
        // The first sample is taken before any step, so a flash inside the hide call itself would
        // be caught too.
        var alphas = new List<float> { Alpha(panel) };
        for (var i = 0; i < 10; i++)
        {
            scene.Step(0.1f); // well past the dropped show's start and its whole in-animation
            alphas.Add(Alpha(panel));
            Assert.Equal(ElementPhase.Hidden, panel.Phase);
        }

        Assert.All(alphas, alpha => Assert.Equal(0f, alpha));
        Assert.Equal([$"hide({instantHide},{shouldDisable})"], panel.Journal);

        // The element is as any hidden one: the next show plays with its hooks.
        panel.Show(true);
        Assert.Equal(1f, Alpha(panel));
        // Skip(1) passes over the hide entry. Two steps before the hide and ten after it make this
        // frame 12, and an instant show raises both hooks within the call.
        Assert.Equal(["show(True)", "in-start@12", "in-finish@12"], panel.Journal.Skip(1));
    }

    [Fact]
    public void ShowImmediately_SkipsTheDelayButPlaysTheAnimation_WhileAnInstantShowIsDoneInTheCall()
    {
        var stepped = AddPanel(hidden: true);
        stepped.InAnimation = ElementAnimation.Pop(0.2f, startDelay: 1f);
        var instant = AddPanel(hidden: true);
        instant.InAnimation = ElementAnimation.Pop(0.2f, startDelay: 1f);
        stepped.Journal.Clear();
        instant.Journal.Clear();

        stepped.ShowImmediately(false);
        instant.Show(true);

        Assert.Equal(ElementPhase.AnimatingIn, stepped.Phase);
        // No step has run yet, so this is the scale the pop starts from.
        Assert.Equal(0.6f, stepped.Transform.LocalScale.X, 4);
        Assert.Equal(ElementPhase.Shown, instant.Phase);
        Assert.Equal(["show(True)", "in-start@0", "in-finish@0"], instant.Journal);
        // Two steps make 0.2 s, the whole length of the pop. Had the start delay of 1 s applied,
        // the panel would still be waiting.
        scene.Steps(2, 0.1f);
        Assert.Equal(ElementPhase.Shown, stepped.Phase);
        Assert.Equal(Vector3.One, stepped.Transform.LocalScale);
    }

    [Fact]
    public void HideWithShouldDisable_DeactivatesOnceTheOutAnimationEnds()
    {
        var panel = AddPanel(hidden: false);
        panel.OutAnimation = ElementAnimation.Slide(SlideDirection.Left, 0.3f);
        scene.Step(0.1f);
        panel.Journal.Clear();

        panel.Hide(false, shouldDisable: true);
        Assert.False(panel.isVisible);
        scene.Steps(2, 0.1f);
        // After 0.2 s of 0.3 the object must still be active, or the rest of the slide would not
        // be seen.
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.True(panel.GetComponent<RectTransform>()!.AnimationOffset.X < 0f); // sliding out to the left
        scene.Step(0.1f);

        Assert.False(panel.SceneObject.ActiveSelf);
        // One step ran before the hide, so the animation starts on frame 1, and three steps of 0.1
        // s bring its end to frame 4.
        Assert.Equal(["hide(False,True)", "out-start@1", "out-finish@4"], panel.Journal);
    }

    [Fact]
    public void HiddenWithoutDisable_StaysActive_InvisibleAndLettingPointersThrough()
    {
        // The button is created before the panel, so the panel is the later sibling and lies on
        // top of it.
        var beneath = UiScene.AddButton(UiScene.Box(canvas, "beneath", 0, 0, 100, 100));
        var panel = AddPanel(hidden: false);
        panel.disableWhenHidden = false;
        var clicks = 0;
        beneath.OnClick.AddListener(() => clicks++);

        scene.Click(50, 50);
        Assert.Equal(0, clicks); // the visible panel blocks

        panel.Hide(true, panel.disableWhenHidden);
        scene.Click(50, 50);

        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(0f, Alpha(panel));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ShowingAVisibleOrHidingAHiddenElement_DoesNothing()
    {
        var panel = AddPanel(hidden: false);
        panel.Journal.Clear();

        panel.Show(false);
        panel.Hide(true, false);
        panel.Hide(false, false);

        // The override journals each call, even one that has no effect, so the hooks tell the
        // difference: only the first hide, the one that found the panel visible, has any after it.
        Assert.Equal(["show(False)", "hide(True,False)", "out-start@0", "out-finish@0", "hide(False,False)"], panel.Journal);
    }

    [Fact]
    public void SetupRunsOnceAtCreation_FindsTheManagerAmongTheAncestors_AndMayHideThePanelAtOnce()
    {
        var panel = AddPanel(hidden: true);

        Assert.Same(manager, panel.UiManager);
        Assert.Same(canvas, panel.Canvas);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(["setup", "hide(True,True)", "out-start@0", "out-finish@0"], panel.Journal);

        // Show activates the object again. Activation must not repeat the setup, so the count
        // below stays at 1.
        panel.Show(true);
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(1, panel.Journal.Count(e => e == "setup"));

        var orphan = new SceneObject("orphan").AddComponent<RecordingPanel>();
        Assert.Null(orphan.UiManager);
    }

    [Fact]
    public void DeactivatingThePanelDuringItsInAnimation_JumpsToTheEnd_SoItComesBackShown()
    {
        var panel = AddPanel(hidden: true);
        panel.InAnimation = ElementAnimation.Fade(1f);
        panel.Show(false);
        scene.Step(0.1f);

        panel.SceneObject.SetActive(false); // its group was switched off
        // These 2 s are longer than the 1 s fade, and the panel is then activated again. A single
        // in-finish entry shows that the animation neither went on in the meantime nor restarted.
        scene.Steps(20, 0.1f);
        panel.SceneObject.SetActive(true);

        Assert.Equal(ElementPhase.Shown, panel.Phase);
        Assert.Equal(1f, Alpha(panel));
        Assert.Single(panel.Journal, e => e.StartsWith("in-finish", StringComparison.Ordinal));
    }

    [Fact]
    public void AStartShowTask_WaitsOnRealTime_AndTheImmediateStepStillAnimates()
    {
        var obj = UiScene.Box(canvas, "home", 0, 0, 200, 200).SceneObject;
        obj.SetActive(false);
        var panel = obj.AddComponent<AnimateAtStartPanel>();
        panel.disableWhenHidden = false; // the task needs the object active while it waits
        panel.InAnimation = ElementAnimation.Fade(0.25f, startDelay: 0.25f);
        obj.SetActive(true);
        Assert.Equal(ElementPhase.Hidden, panel.Phase);

        // The task's wait takes two steps (0.25 s), so the animation starts on frame 2, and the
        // fade takes two more and ends on frame 4. If the start delay were waited twice, the start
        // would fall on frame 4.
        scene.Steps(6, 0.125f); // eighths of a second add up exactly

        Assert.Equal(ElementPhase.Shown, panel.Phase);
        Assert.Equal(["in-start@2", "in-finish@4"], panel.Journal);
    }

    /// <summary>
    /// AddPanel adds no CanvasGroup, so this relies on the panel bringing its own.
    /// </summary>
    private static float Alpha(UiElement panel) => panel.GetComponent<CanvasGroup>()!.Alpha;

    private RecordingPanel AddPanel(bool hidden)
    {
        var rect = UiScene.Box(canvas, "panel", 0, 0, 200, 200);
        UiScene.AddImage(rect);
        var obj = rect.SceneObject;
        // The object stays inactive until HideAtSetup is set, because activating it runs the setup
        // that reads the flag.
        obj.SetActive(false);
        var panel = obj.AddComponent<RecordingPanel>();
        panel.HideAtSetup = hidden;
        obj.SetActive(true);
        return panel;
    }
}
