/*
 * Tests the path from a device to named buttons: a test sets keys or pad buttons on the scene's
 * device, steps a frame, and then reads the input system or a UI button bound to the same name.
 * Changes on the device show up only after that step. StickMath is tested apart from this, with
 * plain numbers.
 */
using System.Numerics;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Tests.UI;
using SandboxCity.Engine.UI;

namespace SandboxCity.Engine.Tests.Input;

[Collection("Engine")]
public sealed class BindingTests
{
    private readonly UiScene scene = new();

    [Fact]
    public void KeysReportDownAndUpOnlyInTheFrameTheyChange()
    {
        scene.Device.SetKey(KeyCode.E, true);
        scene.Step();
        Assert.Equal((true, true, false), (scene.Input.GetKey(KeyCode.E), scene.Input.GetKeyDown(KeyCode.E), scene.Input.GetKeyUp(KeyCode.E)));
        // Nothing changes on the device before this step, so the key stays held while its down
        // flag goes away.
        scene.Step();
        Assert.Equal((true, false, false), (scene.Input.GetKey(KeyCode.E), scene.Input.GetKeyDown(KeyCode.E), scene.Input.GetKeyUp(KeyCode.E)));
        scene.Device.SetKey(KeyCode.E, false);
        scene.Step();
        Assert.Equal((false, false, true), (scene.Input.GetKey(KeyCode.E), scene.Input.GetKeyDown(KeyCode.E), scene.Input.GetKeyUp(KeyCode.E)));
    }

    [Theory]
    [InlineData(KeyCode.Space, GamepadButton.None)]
    [InlineData(KeyCode.None, GamepadButton.South)]
    public void JumpIsSpaceOrSouth_AndPressesTheButtonBoundToIt(KeyCode key, GamepadButton pad)
    {
        var jump = UiScene.AddButton(UiScene.Box(scene.PixelCanvas(), "jump", 0, 0, 50, 50));
        // Ties the UI button to the binding name, so either the key or the pad button can press it
        // without a pointer.
        jump.BindingName = InputBindings.Jump;
        var clicks = 0;
        jump.OnClick.AddListener(() => clicks++);

        Hold(key, pad, true);
        Assert.True(scene.Input.GetButtonDown(InputBindings.Jump));
        Assert.True(jump.IsPressed);
        // Pressing only marks the button as pressed; the click comes with the release.
        Assert.Equal(0, clicks);

        Hold(key, pad, false);
        Assert.True(scene.Input.GetButtonUp(InputBindings.Jump));
        Assert.False(jump.IsPressed);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void EveryEngine_HasOneInputSystem_OverAVirtualDeviceUntilOneIsSet()
    {
        Assert.Same(scene.Input, scene.Engine.Systems.Get<InputSystem>());
        Assert.Same(scene.Device, scene.Input.Device);

        // This engine is never given a device, so the one found here is the default.
        var bare = new GameEngine();
        var attached = bare.Input;
        Assert.Same(attached, bare.Systems.Get<InputSystem>());
        Assert.IsType<VirtualInputDevice>(attached.Device);
    }

    [Fact]
    public void BindingANameAgainReplacesItsRow()
    {
        // The new row lists only J and no pad buttons. Space must stop working, which shows that
        // the old row is replaced and not extended.
        scene.Input.Bindings.Bind(new ButtonBinding(InputBindings.Jump, [KeyCode.J], []));
        scene.Device.SetKey(KeyCode.Space, true);
        scene.Step();
        Assert.False(scene.Input.GetButton(InputBindings.Jump));
        scene.Device.SetKey(KeyCode.J, true);
        scene.Step();
        Assert.True(scene.Input.GetButton(InputBindings.Jump));
    }

    /// <summary>
    /// NaN compares false with every number, so a plain check against the dead zone would let it
    /// through; the last row requires zero.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0f, 0f, 0f)] // inside the dead zone
    [InlineData(0.6f, 0f, 0.5f, 0f)] // rescaled from the dead zone's edge: (0.6 - 0.2) / 0.8
    [InlineData(3f, 4f, 0.6f, 0.8f)] // beyond full deflection: clamped to length 1, direction kept
    [InlineData(float.NaN, 0f, 0f, 0f)]
    public void StickMath_AppliesDeadZoneAndClamp(float x, float y, float expectedX, float expectedY)
    {
        var result = StickMath.Apply(new Vector2(x, y), 0.2f);
        Assert.Equal(expectedX, result.X, 4);
        Assert.Equal(expectedY, result.Y, 4);
    }

    /// <summary>
    /// Sets whichever input isn't None and then runs exactly one frame, so the caller can read the
    /// down and up flags straight away. A second step before reading would clear them.
    /// </summary>
    private void Hold(KeyCode key, GamepadButton pad, bool down)
    {
        if (key != KeyCode.None)
        {
            scene.Device.SetKey(key, down);
        }

        if (pad != GamepadButton.None)
        {
            scene.Device.SetGamepadButton(pad, down);
        }

        scene.Step();
    }
}
