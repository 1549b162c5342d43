/*
 * Plays scripted mouse, key, pad and touch input into a small UI scene while the mediation
 * debugger panel is opened or closed over it, and checks what the game's input and widgets then
 * report. The constructor attaches the platform, places a button, a jump area and a joystick, and
 * runs one frame. Each test sets device state, covers or uncovers, and steps before it reads
 * results. The listeners append to one shared list, so its content and order show which presses
 * and clicks got through.
 */
using System.Numerics;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Platform;
using SandboxCity.Engine.Tests.Platform;
using SandboxCity.Engine.Tests.UI;
using SandboxCity.Engine.UI;

namespace SandboxCity.Engine.Tests.Input;

/// <summary>
/// A platform screen over the game takes all input: nothing beneath sees a key, a click, a touch, a
/// pad button or a stick, also not in the frame its close is pressed, nor while a press held through
/// it lasts. The screen here is the mediation debugger panel, which covers the game as an ad does.
/// </summary>
[Collection("Engine")]
public sealed class CoveringScreenTests : IDisposable
{
    private readonly UiScene scene = new(1000, 500);
    private readonly PlatformFixture fixture = new();
    private readonly PlatformServices platform;
    private readonly Button button;
    private readonly PointerArea jumpArea;
    private readonly Joystick stick;
    /// <summary>
    /// xUnit builds a new instance for each test, so the list starts empty, and an exact comparison
    /// covers the whole test.
    /// </summary>
    private readonly List<string> events = [];

    public CoveringScreenTests()
    {
        platform = fixture.Create();
        scene.Engine.AttachPlatform(platform);
        var canvas = scene.PixelCanvas();
        button = UiScene.AddButton(UiScene.Box(canvas, "button", 0, 0, 200, 200));
        button.Pressed.AddListener(() => events.Add("pressed"));
        button.OnClick.AddListener(() => events.Add("clicked"));
        jumpArea = UiScene.Box(canvas, "jump", 800, 0, 100, 100).SceneObject.AddComponent<PointerArea>();
        jumpArea.BindingName = InputBindings.Jump;
        jumpArea.Clicked.AddListener(() => events.Add("jump clicked"));
        stick = UiScene.Box(canvas, "stick", 300, 0, 200, 200).SceneObject.AddComponent<Joystick>();
        scene.Step();
    }

    public void Dispose() => fixture.Dispose();

    private void Cover() => platform.Ads.ShowMediationDebugger();

    private void Uncover() => platform.Ads.CloseMediationDebugger();

    [Fact]
    public void UnderTheScreen_KeysClicksTouchesPadButtonsAndSticks_ReadAsNothing_WhileTheDevicesStillReportThem()
    {
        Cover();
        scene.MouseTo(50, 50);
        scene.Device.SetMouseButton(MouseButton.Left, true);
        scene.Device.SetKey(KeyCode.W, true);
        scene.Device.SetKey(KeyCode.Space, true);
        scene.Device.SetGamepadButton(GamepadButton.South, true);
        scene.Device.SetGamepadAxis(GamepadAxis.LeftX, 1f);
        scene.Device.Scroll(2f);
        // A single step, because the "down" reads below hold only in the frame a press arrives.
        // After a second step the device asserts at the end would fail.
        scene.Step();

        var input = scene.Input;
        Assert.True(input.IsBlocked);
        Assert.False(input.GetKey(KeyCode.W) || input.GetKeyDown(KeyCode.W) || input.GetButton(InputBindings.Jump) || input.GetButtonDown(InputBindings.Jump));
        Assert.False(input.GetMouseButtonDown(MouseButton.Left) || input.GetGamepadButtonDown(GamepadButton.South));
        Assert.Equal(Vector2.Zero, input.GetStick(GamepadStick.Left));
        // W is held, so these axes would be non-zero if the block were missing.
        Assert.Equal(Vector2.Zero, input.GetKeyAxes(input.Bindings.FindJoystick(InputBindings.MoveJoystick)!));
        Assert.Equal(0f, input.MouseWheel);
        Assert.Empty(input.Touches);
        Assert.Equal(Vector2.Zero, stick.Axes);
        // The mouse at (50, 50) is inside the button's 200 by 200 box and Space drives the jump
        // area, so both would be pressed without the cover.
        Assert.False(button.IsPressed || jumpArea.IsPressed);
        Assert.Empty(events);

        // The screens themselves read the devices.
        Assert.True(input.GetDeviceMouseButtonDown(MouseButton.Left));
        Assert.True(input.GetDeviceGamepadButtonDown(GamepadButton.South));
    }

    [Fact]
    public void APressHeldThroughTheScreensClose_StaysSilentUntilLetGo_ThenTheNextPressActs()
    {
        Cover();
        scene.MouseTo(50, 50);
        scene.Device.SetMouseButton(MouseButton.Left, true);
        scene.Device.SetKey(KeyCode.Space, true);
        scene.Device.SetGamepadAxis(GamepadAxis.LeftX, 1f);
        scene.Step();

        // The click on its close: the screen goes at the end of this frame, as the desktop's order has it.
        Uncover();
        // Three frames, so that the block is surely off and the held inputs must stay silent by
        // themselves, not just in the closing frame.
        scene.Steps(3);
        var input = scene.Input;
        Assert.False(input.IsBlocked);
        Assert.False(input.GetKey(KeyCode.Space) || input.GetButton(InputBindings.Jump) || input.GetMouseButton(MouseButton.Left));
        Assert.Equal(Vector2.Zero, input.GetStick(GamepadStick.Left));
        Assert.Empty(input.Touches);
        Assert.Equal(Vector2.Zero, stick.Axes);

        // Letting go must not count as a click either: the list is still empty after this step.
        scene.Device.SetMouseButton(MouseButton.Left, false);
        scene.Device.SetKey(KeyCode.Space, false);
        scene.Device.SetGamepadAxis(GamepadAxis.LeftX, 0f);
        scene.Step();
        Assert.Empty(events);
        Assert.Empty(input.Touches);

        scene.Click(50, 50);
        // The jump area clicks on release, so the key needs one frame down and another up.
        scene.Device.SetKey(KeyCode.Space, true);
        scene.Step();
        scene.Device.SetKey(KeyCode.Space, false);
        scene.Step();
        Assert.Equal(["pressed", "clicked", "jump clicked"], events);
    }

    [Fact]
    public void WhatWasHeldWhenTheScreenCameUp_LetsGoWithoutAClick()
    {
        scene.Press(50, 50);
        scene.Device.SetKey(KeyCode.Space, true);
        scene.Step();
        Assert.True(button.IsPressed && jumpArea.IsPressed);

        Cover();
        scene.Step();
        // The mouse press is listed as a touch, and it has to end as Canceled, not Ended, so that
        // no click follows.
        Assert.Equal(TouchPhase.Canceled, Assert.Single(scene.Input.Touches).Phase);
        Assert.False(button.IsPressed || jumpArea.IsPressed);

        // Both are let go while the screen is still up, so neither release may reach the widgets.
        scene.Device.SetKey(KeyCode.Space, false);
        scene.Release();
        Uncover();
        scene.Step();
        // The one entry dates from before the screen came up. Neither "clicked" nor "jump clicked"
        // may join it.
        Assert.Equal(["pressed"], events);
    }

    [Fact]
    public void ATouchUnderTheScreen_IsNotListed_UntilItsFingerLifts()
    {
        Cover();
        // Touch Y runs opposite to the mouse's: in a scene 500 high, 450 is 50 from the button's
        // edge, so this finger lies on the button.
        scene.Device.SetTouch(4, 50, 450);
        scene.Step();
        Assert.Empty(scene.Input.Touches);

        Uncover();
        // The same finger moves on without lifting. A move must not make it appear as a new touch.
        scene.Device.SetTouch(4, 60, 440);
        scene.Steps(2);
        Assert.Empty(scene.Input.Touches);
        Assert.False(button.IsPressed);

        scene.Device.ReleaseTouch(4);
        scene.Step();
        // A new finger on the same spot is listed from its first frame, which shows that only the
        // old finger was held back.
        scene.Device.SetTouch(5, 50, 450);
        scene.Step();
        Assert.Equal((5, TouchPhase.Began), (Assert.Single(scene.Input.Touches).FingerId, scene.Input.Touches[0].Phase));
        Assert.True(button.IsPressed);
    }
}
