/*
 * Checks when a toggle raises its value event and how a toggle group limits which toggles are on.
 * AddToggle gives each toggle a listener that writes name=value to the shared journal, so the
 * asserts can compare the events and their order. xUnit creates a new instance of the class for
 * each test, so the scene and the journal start fresh.
 */
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.UI;

namespace SandboxCity.Engine.Tests.UI;

[Collection("Engine")]
public sealed class ToggleTests
{
    private readonly UiScene scene = new(1000, 500);
    private readonly Canvas canvas;
    private readonly List<string> journal = [];

    public ToggleTests() => canvas = scene.PixelCanvas();

    [Fact]
    public void ValueChangedFires_ForClicksAndForValuesSetFromCode_ButNotWithoutNotify()
    {
        var toggle = AddToggle("build", 0, group: null);

        scene.Click(50, 50);
        toggle.IsOn = false;
        toggle.IsOn = false; // no change, no event
        // This turns the toggle on without a journal entry, which is why the last entry says False
        // while the toggle and its checkmark end up on.
        toggle.SetIsOnWithoutNotify(true);

        Assert.Equal(["build=True", "build=False"], journal);
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Checkmark!.Enabled);
    }

    [Fact]
    public void AGroupKeepsExactlyOneToggleOn()
    {
        var group = new SceneObject("group", canvas.SceneObject).AddComponent<ToggleGroup>();
        var a = AddToggle("a", 0, group);
        var b = AddToggle("b", 100, group);
        var c = AddToggle("c", 200, group);
        scene.Step();
        Assert.Equal(["a=True"], journal); // none was on: the first is turned on when they start

        // x = 150 lies in b, which spans 100 to 200. The journal shows a=False before b=True: the
        // toggle that loses raises its event first.
        scene.Click(150, 50);
        Assert.Equal((false, true, false), (a.IsOn, b.IsOn, c.IsOn));

        scene.Click(150, 50); // clicking the one that is on leaves it on
        b.IsOn = false; // so does code
        Assert.True(b.IsOn);

        c.IsOn = true;
        Assert.Equal((false, false, true), (a.IsOn, b.IsOn, c.IsOn));
        Assert.Equal(["a=True", "a=False", "b=True", "b=False", "c=True"], journal);
    }

    [Fact]
    public void AGroupThatAllowsSwitchOff_LetsTheLastToggleGoOff()
    {
        var group = new SceneObject("group", canvas.SceneObject).AddComponent<ToggleGroup>();
        group.AllowSwitchOff = true;
        var a = AddToggle("a", 0, group);
        // In a group that must keep one on, this step would turn the first toggle on.
        scene.Step();
        Assert.False(a.IsOn);

        a.IsOn = true;
        a.IsOn = false;
        Assert.False(a.IsOn);
    }

    private Toggle AddToggle(string name, float x, ToggleGroup? group)
    {
        var rect = UiScene.Box(canvas, name, x, 0, 100, 100);
        UiScene.AddImage(rect);
        // The checkmark covers 25 to 75 of the toggle, where the clicks land, so it is kept out of
        // raycasts and the toggle's own image takes them.
        var check = UiScene.AddImage(UiScene.Box(rect, "check", 25, 25, 50, 50), raycastTarget: false);
        var obj = rect.SceneObject;
        obj.SetActive(false); // set up like an authored object, then activated
        var toggle = obj.AddComponent<Toggle>();
        toggle.Group = group;
        toggle.Checkmark = check;
        toggle.ValueChanged.AddListener(on => journal.Add($"{name}={on}"));
        obj.SetActive(true);
        return toggle;
    }
}
