/*
 * Measures the bytes the current thread allocates over 30 rounds of input reading and UI layout,
 * and expects none. The scene holds a joystick, a button bound to jump and a scroll list of eight
 * entries, with keys and buttons held down throughout. The measured loop calls the input system
 * and the layout pass directly instead of stepping the engine, so allocations elsewhere in a frame
 * don't count.
 */
using System.Numerics;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.UI;

namespace SandboxCity.Engine.Tests.UI;

[Collection("Engine")]
public sealed class SteadyStateAllocationTests
{
    [Fact]
    public void ReadingInputAndRoutingItThroughABusyUi_AllocatesNothingFrameToFrame()
    {
        var scene = new UiScene(1000, 500);
        var canvas = scene.PixelCanvas();
        var stick = UiScene.Box(canvas, "stick", 0, 0, 200, 200).SceneObject.AddComponent<Joystick>();
        UiScene.AddButton(UiScene.Box(canvas, "jump", 300, 0, 100, 100)).BindingName = InputBindings.Jump;
        var viewport = UiScene.Box(canvas, "list", 500, 0, 300, 300);
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        scroll.Content = new SceneObject("content", viewport.SceneObject).AddComponent<RectTransform>().Place(new Vector2(0, 1), new Vector2(300, 0));
        scroll.Content.SceneObject.AddComponent<ContentLayout>();
        var entry = SceneObject.CreateTemplate("entry", scene.Engine);
        entry.AddComponent<RectTransform>();
        entry.AddComponent<Image>();
        entry.AddComponent<Button>();
        for (var i = 0; i < 8; i++)
        {
            scroll.AddEntry(entry);
        }

        scene.Press(100, 100);
        scene.Device.SetKey(KeyCode.Space, true);
        scene.Device.SetMouseButton(MouseButton.Right, true);
        // These frames run before the first reading, so that what is allocated on first use stays
        // out of the count. The left button pressed at the stick's centre is still down, which
        // makes the loop measure a drag in progress.
        scene.Steps(5);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 30; i++)
        {
            scene.MouseTo(100 + (i % 7), 100 + (i % 5)); // the joystick drag and the orbit touch move
            scene.Engine.Input.OnFrame(scene.Engine.Time);
            scene.Ui.UpdateLayout(1000, 500);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(stick.IsTouched);
    }
}
