/*
 * Instantiates a template whose canvas and toggle were given their own values, and checks that the
 * copy carries those values but none of the template's listeners.
 */
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.UI;

namespace SandboxCity.Engine.Tests.UI;

[Collection("Engine")]
public sealed class UiCopyTests
{
    [Fact]
    public void CopiesKeepTheAuthoredStateBehindProperties_AndGetTheirOwnListeners()
    {
        var scene = new UiScene();
        var template = SceneObject.CreateTemplate("entry", scene.Engine);
        template.AddComponent<RectTransform>();
        template.AddComponent<Canvas>().SortingOrder = 7;
        var toggle = template.AddComponent<Toggle>();
        toggle.SetIsOnWithoutNotify(true);
        toggle.Interactable = false;
        var heard = 0;
        toggle.ValueChanged.AddListener(_ => heard++);

        var copy = scene.Engine.Instantiate(template);
        var copied = copy.GetComponent<Toggle>()!;

        Assert.Equal(7, copy.GetComponent<Canvas>()!.SortingOrder);
        Assert.True(copied.IsOn);
        Assert.False(copied.Interactable);
        Assert.Equal(0, copied.ValueChanged.Count);
        // The counter stays at 0 only if a change on the copy doesn't reach the listener that was
        // added to the template.
        copied.IsOn = false;
        Assert.Equal(0, heard);
    }
}
