/*
 * Checks the handler lists behind UI controls, the animation events of a panel, and the lists that
 * follow which toggles and joysticks are enabled. The first two tests use bare events and need no
 * UI, while the others build what they need on a canvas in the scene. The last test covers scroll
 * list entries: how layout passes stamp them and how clearing the list destroys them.
 */
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.UI;

namespace SandboxCity.Engine.Tests.UI;

/// <summary>The handler lists of UI controls and the animation events of a panel.</summary>
[Collection("Engine")]
public sealed class UiEventTests
{
    private readonly UiScene scene = new(1000, 500);

    [Fact]
    public void RemovingHandlers_TakesOneRegistrationAtATime_AndARunningCallFinishesWithItsHandlers()
    {
        var click = new UiEvent();
        var calls = new List<string>();
        void A() => calls.Add("a");
        void ClearAll()
        {
            calls.Add("clear");
            // Empties the list while Invoke is still going through it, so a running call has to
            // keep to the handlers it started with.
            click.RemoveAllListeners();
        }

        click.AddListener(A);
        click.AddListener(A);
        click.AddListener(ClearAll);
        click.AddListener(() => calls.Add("last"));
        Assert.Equal(4, click.Count);

        // A was registered twice and one registration goes, so the count falls from 4 to 3. The
        // lambda removed next was never registered, and removing it changes nothing.
        click.RemoveListener(A);
        click.RemoveListener(() => { });
        Assert.Equal(3, click.Count);

        click.Invoke();
        Assert.Equal(new[] { "a", "clear", "last" }, calls);
        Assert.Equal(0, click.Count);
        // The list is empty by now, so this call adds nothing and the total stays at 3.
        click.Invoke();
        Assert.Equal(3, calls.Count);
    }

    [Fact]
    public void ValueHandlers_AreAddedRemovedAndClearedLikeThePlainOnes()
    {
        var changed = new UiEvent<bool>();
        var seen = new List<bool>();
        void Record(bool value) => seen.Add(value);

        changed.AddListener(Record);
        changed.Invoke(true);
        changed.RemoveListener(Record);
        changed.Invoke(false);
        changed.AddListener(Record);
        // If clearing missed this handler, the last Invoke would add a false to the list.
        changed.AddListener(v => seen.Add(!v));
        changed.RemoveAllListeners();
        changed.Invoke(true);

        // Just the first Invoke is heard: the second comes after the removal and the third after
        // the clearing.
        Assert.Equal(new[] { true }, seen);
        Assert.Equal(0, changed.Count);
        Assert.Throws<ArgumentNullException>(() => changed.AddListener(null!));
    }

    [Fact]
    public void PanelEvents_FollowTheHooks_InsideAnInstantShowOrHide_AndAfterAnAnimatedOne()
    {
        var canvas = scene.PixelCanvas();
        canvas.SceneObject.AddComponent<TestUiManager>();
        var panel = UiScene.Box(canvas, "panel", 0, 0, 100, 100).SceneObject.AddComponent<UiElement>();
        var events = new List<string>();
        panel.InAnimationStarted += () => events.Add("in-start");
        panel.InAnimationFinished += () => events.Add("in-finish");
        panel.OutAnimationStarted += () => events.Add("out-start");
        panel.OutAnimationFinished += () => events.Add("out-finish");

        // The events are read without a step in between, so an instant hide must raise both before
        // it returns.
        panel.Hide(true, false);
        Assert.Equal(new[] { "out-start", "out-finish" }, events);

        events.Clear();
        panel.Show(true);
        Assert.Equal(new[] { "in-start", "in-finish" }, events);

        events.Clear();
        panel.OutAnimation = ElementAnimation.Fade(0.1f);
        panel.Hide(false, false);
        Assert.Equal(new[] { "out-start" }, events);
        // Ten steps of 1/60 s make about 0.17 s, enough for the fade of 0.1 s to end.
        scene.Steps(10);
        Assert.Equal(new[] { "out-start", "out-finish" }, events);
    }

    [Fact]
    public void GroupsAndTheUiList_ShowTheirMembersWhileTheyAreEnabled()
    {
        var canvas = scene.PixelCanvas();
        var group = new SceneObject("group", canvas.SceneObject).AddComponent<ToggleGroup>();
        var first = UiScene.Box(canvas, "first", 0, 0, 50, 50).SceneObject.AddComponent<Toggle>();
        var second = UiScene.Box(canvas, "second", 60, 0, 50, 50).SceneObject.AddComponent<Toggle>();
        // Both toggles are inactive while they get their group, and they join it when they are
        // activated. The expected list has them in that order.
        first.SceneObject.SetActive(false);
        second.SceneObject.SetActive(false);
        first.Group = group;
        second.Group = group;
        first.SceneObject.SetActive(true);
        second.SceneObject.SetActive(true);
        var stick = UiScene.Box(canvas, "stick", 200, 0, 100, 100).SceneObject.AddComponent<Joystick>();

        Assert.Equal(new[] { first, second }, group.Toggles);
        Assert.Equal(new[] { stick }, scene.Ui.Joysticks);

        first.SceneObject.SetActive(false);
        stick.SceneObject.SetActive(false);
        Assert.Equal(new[] { second }, group.Toggles);
        Assert.Empty(scene.Ui.Joysticks);
    }

    [Fact]
    public void ClearEntries_DestroysTheEntriesAtOnce_AndTheLayoutPassStampsWhatItReached()
    {
        var canvas = scene.PixelCanvas();
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.ScaleFactor = 2f;
        var view = UiScene.Box(canvas, "view", 0, 0, 200, 200).SceneObject.AddComponent<ScrollView>();
        view.Content = UiScene.Box(view, "content", 0, 0, 200, 400);
        var template = SceneObject.CreateTemplate("entry", scene.Engine);
        template.AddComponent<RectTransform>();
        var entry = view.AddEntry(template);
        view.AddEntry(template);

        scene.Step();
        Assert.Equal(2f, canvas.CurrentScale);
        var rect = entry.GetComponent<RectTransform>()!;
        var stamped = rect.LayoutFrame;
        Assert.True(stamped > 0);
        // A layout pass doesn't reach an inactive entry, so the next step leaves its stamp as it
        // was.
        entry.SetActive(false);
        scene.Step();
        Assert.Equal(stamped, rect.LayoutFrame);
        entry.SetActive(true);
        scene.Step();
        // The stamp is the number of the pass, not a count of visits to this entry. One pass
        // skipped it and the next reached it, so the stamp grows by more than 1.
        Assert.True(rect.LayoutFrame > stamped + 1, "the pass that reaches it again stamps its own number");

        view.ClearEntries();
        // No step has run since the clearing, so the entries must leave the content within the
        // call.
        Assert.Equal(0, view.Content.Transform.ChildCount);
        // The variable still holds a reference, so this goes through the type's own == operator,
        // which treats a destroyed object as null. Assert.Null would look at the reference itself
        // and fail.
        Assert.True(entry == null);
    }
}
