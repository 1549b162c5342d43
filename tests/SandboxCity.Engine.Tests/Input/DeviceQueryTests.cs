/*
 * Sets mouse, gamepad and touch state on a virtual device and checks what the engine's input
 * queries answer, frame by frame. Each device test follows the same order: change scene.Device,
 * run a frame with scene.Step, then read scene.Input. The last test needs no frames, as it looks
 * at the binding tables and at scripts straight after parsing. xUnit builds a new instance of the
 * class for each test, so no held button or touch carries over from one test to the next.
 */
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Tests.UI;

namespace SandboxCity.Engine.Tests.Input;

/// <summary>Held, pressed and released states of mouse and gamepad, the touch list by index, and what a script names.</summary>
[Collection("Engine")]
public sealed class DeviceQueryTests
{
    private readonly UiScene scene = new();

    [Fact]
    public void MouseAndGamepadButtons_ReportHeldEveryFrame_AndTheirEdgesOnce()
    {
        scene.Device.SetMouseButton(MouseButton.Right, true);
        scene.Device.SetGamepadButton(GamepadButton.East, true);
        scene.Step();
        Assert.Equal((true, false), (scene.Input.GetMouseButton(MouseButton.Right), scene.Input.GetMouseButtonUp(MouseButton.Right)));
        Assert.Equal((true, true), (scene.Input.GetGamepadButton(GamepadButton.East), scene.Input.GetGamepadButtonDown(GamepadButton.East)));

        scene.Step();
        Assert.True(scene.Input.GetMouseButton(MouseButton.Right));
        Assert.Equal((true, false), (scene.Input.GetGamepadButton(GamepadButton.East), scene.Input.GetGamepadButtonDown(GamepadButton.East)));

        // Both buttons go up before a single step, so that step must show the mouse's up edge. The
        // step after it must show the edge gone although nothing changed on the device.
        scene.Device.SetMouseButton(MouseButton.Right, false);
        scene.Device.SetGamepadButton(GamepadButton.East, false);
        scene.Step();
        Assert.Equal((false, true), (scene.Input.GetMouseButton(MouseButton.Right), scene.Input.GetMouseButtonUp(MouseButton.Right)));
        Assert.False(scene.Input.GetGamepadButton(GamepadButton.East));
        scene.Step();
        Assert.False(scene.Input.GetMouseButtonUp(MouseButton.Right));
    }

    [Fact]
    public void GamepadAxis_IsTheDevicesRawValue_WithoutDeadZoneOrFlip()
    {
        scene.Device.SetGamepadAxis(GamepadAxis.LeftY, 0.1f);
        scene.Device.SetGamepadAxis(GamepadAxis.RightTrigger, 0.75f);
        scene.Step();

        // The same 0.1 on LeftY is read in two ways: raw through GetGamepadAxis, and as 0 through
        // GetStick, which applies the dead zone.
        Assert.Equal(0.1f, scene.Input.GetGamepadAxis(GamepadAxis.LeftY));
        Assert.Equal(0.75f, scene.Input.GetGamepadAxis(GamepadAxis.RightTrigger));
        Assert.Equal(0f, scene.Input.GetStick(GamepadStick.Left).Y); // inside the stick's dead zone
    }

    [Fact]
    public void Touches_AreReadByIndex_AndAnEndedTouchIsListedOnceMore()
    {
        scene.Device.SetTouch(7, 100, 400);
        scene.Device.SetTouch(8, 300, 400);
        scene.Step();
        Assert.Equal(2, scene.Input.TouchCount);
        Assert.Equal(new[] { 7, 8 }, new[] { scene.Input.GetTouch(0).FingerId, scene.Input.GetTouch(1).FingerId });
        Assert.Equal(TouchPhase.Began, scene.Input.GetTouch(0).Phase);

        scene.Device.ReleaseTouch(7);
        scene.Step();
        // The ended touch is looked up by finger id because its index is not part of the check.
        // Single also fails if finger 7 is listed twice.
        var ended = Enumerable.Range(0, scene.Input.TouchCount).Select(scene.Input.GetTouch).Single(t => t.FingerId == 7);
        Assert.Equal(TouchPhase.Ended, ended.Phase);

        scene.Step();
        Assert.Equal(1, scene.Input.TouchCount);
        Assert.Equal(8, scene.Input.GetTouch(0).FingerId);
    }

    [Fact]
    public void BindingTables_ListOneRowPerName_AndScriptsNameTheirSourceAndLastFrame()
    {
        var bindings = scene.Input.Bindings;
        Assert.Contains(bindings.Joysticks, j => j.Name == InputBindings.MoveJoystick);
        Assert.Contains(bindings.Buttons, b => b.Name == InputBindings.Jump);
        // The counts match only if no two button rows share a name.
        Assert.Equal(bindings.Buttons.Count(), bindings.Buttons.Select(b => b.Name).Distinct().Count());

        // The steps are deliberately out of order: the highest frame is 40 although the last line
        // says 12.
        var player = new InputScriptPlayer(InputScript.Parse("3 key down W\n40 quit\n12 key up W\n", "walk.txt"));
        Assert.Equal(40, player.LastFrame);
        Assert.Equal(0, new InputScriptPlayer(InputScript.Parse("# nothing\n", "empty.txt")).LastFrame);

        var error = Assert.Throws<InputScriptException>(() => InputScript.Parse("x key down W\n", "bad.txt"));
        Assert.Equal("bad.txt", error.Source);
    }
}
