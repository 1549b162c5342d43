/*
 * Sends a simulated mouse through UiScene and checks which button, area or canvas takes it, and
 * what the button reports. Each test builds boxes that overlap, wraps the buttons in a ButtonLog
 * and then clicks at points chosen so that only one answer is right. The journals record the order
 * of press, release and click, so a missing, extra or misplaced event shows. Stacking is decided
 * first by the sorting order of the canvases and then by the order of siblings within one.
 */
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.UI;

namespace SandboxCity.Engine.Tests.UI;

[Collection("Engine")]
public sealed class HitTestTests
{
    private readonly UiScene scene = new(1000, 500);

    [Fact]
    public void TheCanvasWithTheHigherSortingOrderTakesThePointer_AndChangingItAtRunTimeSwapsThem()
    {
        var low = scene.PixelCanvas("low", sortingOrder: 0);
        var high = scene.PixelCanvas("high", sortingOrder: 5);
        // This button lies on the canvas with order 5, so it takes the first click. Its name fits
        // only after the other canvas is raised to 10.
        var under = Counting(UiScene.AddButton(UiScene.Box(high, "a", 0, 0, 100, 100)));
        var over = Counting(UiScene.AddButton(UiScene.Box(low, "b", 0, 0, 100, 100)));

        scene.Click(50, 50);
        Assert.Equal((1, 0), (under.Clicks, over.Clicks));

        low.SortingOrder = 10;
        scene.Click(50, 50);
        // The counts add up over both clicks, so the 1 for the first button also shows that it did
        // not get the second.
        Assert.Equal((1, 1), (under.Clicks, over.Clicks));
    }

    [Fact]
    public void EqualSortingOrders_KeepTheOrderTheCanvasesWereEnabled_AndLaterSiblingsLieOnTop()
    {
        var first = scene.PixelCanvas("first");
        var second = scene.PixelCanvas("second");
        var onFirst = Counting(UiScene.AddButton(UiScene.Box(first, "a", 0, 0, 100, 100)));
        var early = Counting(UiScene.AddButton(UiScene.Box(second, "early", 0, 0, 100, 100)));
        var late = Counting(UiScene.AddButton(UiScene.Box(second, "late", 50, 0, 100, 100)));

        // At x = 25 only the early button of the second canvas is in reach, since the late one
        // starts at 50. At 75 both are, and the later sibling wins. The button on the first canvas
        // is covered both times.
        scene.Click(25, 50);
        scene.Click(75, 50);

        Assert.Equal((0, 1, 1), (onFirst.Clicks, early.Clicks, late.Clicks));
        Assert.Equal(["first", "second"], scene.Ui.Layers.Select(l => l.Canvas.Name));
    }

    [Fact]
    public void ANestedCanvasDrawsAndTakesPointersByItsOwnSortingOrder()
    {
        var root = scene.PixelCanvas("root", sortingOrder: 0);
        var panel = UiScene.Box(root, "panel", 0, 0, 200, 200);
        // Within one canvas the later sibling would lie over the panel. Its own canvas lifts the
        // panel out of that order, as 3 beats the root's 0.
        var nested = panel.SceneObject.AddComponent<Canvas>();
        nested.SortingOrder = 3;
        var inPanel = Counting(UiScene.AddButton(UiScene.Box(panel, "in panel", 0, 0, 100, 100)));
        var later = Counting(UiScene.AddButton(UiScene.Box(root, "later sibling", 0, 0, 100, 100)));

        scene.Click(50, 50);

        Assert.Equal((1, 0), (inPanel.Clicks, later.Clicks));
        // Layers run from lowest to highest. The nested one is called "panel" because the canvas
        // sits on the panel's object.
        Assert.Equal(["root", "panel"], scene.Ui.Layers.Select(l => l.Canvas.Name));
    }

    [Fact]
    public void ATextOrChildImageOverAButton_HandsItsPointerToTheButton()
    {
        var canvas = scene.PixelCanvas();
        var button = Counting(UiScene.AddButton(UiScene.Box(canvas, "button", 0, 0, 200, 100)));
        UiScene.Box(button.Button, "label", 0, 0, 200, 100).SceneObject.AddComponent<Text>().Content = "OK";
        UiScene.AddImage(UiScene.Box(button.Button, "icon", 0, 0, 50, 50));

        // The first point lies on the icon, which spans 50 by 50, and the second on the label
        // alone, so both kinds of child are tried.
        scene.Click(20, 20);
        scene.Click(150, 50);

        Assert.Equal(2, button.Clicks);
    }

    [Theory]
    [InlineData("image without raycast target")]
    [InlineData("canvas group not blocking")]
    [InlineData("inactive")]
    public void WhatDoesNotBlock_LetsThePointerThroughToTheButtonBeneath(string cover)
    {
        var canvas = scene.PixelCanvas();
        var beneath = Counting(UiScene.AddButton(UiScene.Box(canvas, "beneath", 0, 0, 100, 100)));
        var top = UiScene.Box(canvas, "top", 0, 0, 100, 100);
        // The cover hides the whole button beneath and would take the click if nothing else were
        // set. Each case switches off one thing only.
        var image = UiScene.AddImage(top, raycastTarget: cover != "image without raycast target");
        switch (cover)
        {
            case "canvas group not blocking":
                top.SceneObject.AddComponent<CanvasGroup>().BlocksPointer = false;
                break;
            case "inactive":
                top.SceneObject.SetActive(false);
                break;
        }

        scene.Click(50, 50);

        Assert.Equal(1, beneath.Clicks);
        Assert.NotNull(image);
    }

    [Fact]
    public void ABareAreaOrANonInteractableButtonStillBlocks_ButOnlyTheInteractableOneClicks()
    {
        var canvas = scene.PixelCanvas();
        var beneath = Counting(UiScene.AddButton(UiScene.Box(canvas, "beneath", 0, 0, 300, 100)));
        // The area gets no image here, so it has to block by itself. The button beneath spans 300
        // and lies under both click points, yet must count nothing.
        var area = UiScene.Box(canvas, "area", 0, 0, 100, 100).SceneObject.AddComponent<PointerArea>();
        var disabled = Counting(UiScene.AddButton(UiScene.Box(canvas, "disabled", 100, 0, 100, 100)));
        disabled.Button.Interactable = false;
        var areaClicks = 0;
        area.Clicked.AddListener(() => areaClicks++);

        scene.Click(50, 50);
        scene.Click(150, 50);

        Assert.Equal((1, 0, 0), (areaClicks, disabled.Clicks, beneath.Clicks));
        // The tint is read after the clicks have run, so the disabled colour has to survive a
        // pointer over the button.
        Assert.Equal(disabled.Button.DisabledColor, disabled.Button.TargetGraphic!.Tint);
    }

    [Fact]
    public void PressAndReleaseComeWithTheClick_AndAReleaseElsewhereDoesNotClick()
    {
        var canvas = scene.PixelCanvas();
        var button = Counting(UiScene.AddButton(UiScene.Box(canvas, "brake", 0, 0, 100, 100)));

        scene.Press(50, 50);
        Assert.Equal(["press"], button.Journal);
        Assert.True(button.Button.IsPressed);
        Assert.Equal(button.Button.PressedColor, button.Button.TargetGraphic!.Tint);

        // Moves outside the 100 by 100 button while it is held. The button still has to hear of
        // the release, or it would stay pressed, but no click follows.
        scene.MouseTo(500, 400);
        scene.Release();
        Assert.Equal(["press", "release"], button.Journal);

        scene.Click(50, 50);
        // A click comes after its release, not before it.
        Assert.Equal(["press", "release", "press", "release", "click"], button.Journal);
    }

    [Fact]
    public void AHeldButtonThatIsDeactivated_IsReleased()
    {
        var canvas = scene.PixelCanvas();
        var fire = Counting(UiScene.AddButton(UiScene.Box(canvas, "fire", 0, 0, 100, 100)));
        scene.Press(50, 50);

        fire.Button.SceneObject.SetActive(false);
        // The journal must hold exactly one release: letting go of the mouse after the button has
        // gone may add neither a second one nor a click.
        scene.Release();

        Assert.Equal(["press", "release"], fire.Journal);
    }

    [Fact]
    public void HoverTintsTheButtonUnderTheMouse_AndThePressAnimationShrinksItOnRealTime()
    {
        var canvas = scene.PixelCanvas();
        var button = UiScene.AddButton(UiScene.Box(canvas, "b", 0, 0, 100, 100));
        // With game time at a standstill, the shrinking and growing below can only come from real
        // time.
        scene.Engine.Time.TimeScale = 0f;

        scene.MouseTo(50, 50);
        scene.Step();
        Assert.True(button.IsHovered);
        Assert.Equal(button.HighlightedColor, button.TargetGraphic!.Tint);

        scene.Press(50, 50);
        // Ten frames give the animation time to settle, so the scale is compared with its end
        // value and not with one on the way.
        scene.Steps(10);
        Assert.Equal(button.PressedScale, button.GetComponent<RectTransform>()!.FeedbackScale, 4);

        scene.MouseTo(500, 400);
        scene.Release();
        scene.Steps(10);
        Assert.False(button.IsHovered);
        Assert.Equal(1f, button.GetComponent<RectTransform>()!.FeedbackScale, 4);
    }

    [Fact]
    public void IsOverUi_AnswersForTheWorld()
    {
        var canvas = scene.PixelCanvas();
        UiScene.AddButton(UiScene.Box(canvas, "b", 0, 0, 100, 100));
        scene.Step();

        Assert.True(scene.Ui.IsOverUi(new(50, 50)));
        Assert.False(scene.Ui.IsOverUi(new(150, 50)));
    }

    private static ButtonLog Counting(Button button) => new(button);

    private sealed class ButtonLog
    {
        /// <summary>
        /// Listens from construction on, so a button must be wrapped before the pointer acts on it.
        /// The journal already exists by then, because property initialisers run before the
        /// constructor's body.
        /// </summary>
        public ButtonLog(Button button)
        {
            Button = button;
            button.Pressed.AddListener(() => Journal.Add("press"));
            button.Released.AddListener(() => Journal.Add("release"));
            button.OnClick.AddListener(() => Journal.Add("click"));
        }

        public Button Button { get; }

        public List<string> Journal { get; } = [];

        /// <summary>
        /// Counted from the journal at each read, so it stays in step with the recorded events.
        /// </summary>
        public int Clicks => Journal.Count(e => e == "click");
    }
}
