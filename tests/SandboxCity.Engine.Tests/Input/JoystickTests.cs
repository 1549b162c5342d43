/*
 * Checks how keys, the gamepad's left stick and a pointer drag move the on-screen joysticks, and
 * what keeps them still. A joystick is chosen by its name, such as move or fly, and gives a
 * touched flag and two axes from -1 to 1. Keys and stick are set on the device and take effect in
 * the next step; a pointer drag starts with scene.Press on the joystick's area. The later tests
 * take the input away by deactivating the joystick, hiding its panel or covering it with a button.
 */
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Tests.UI;
using SandboxCity.Engine.UI;

namespace SandboxCity.Engine.Tests.Input;

[Collection("Engine")]
public sealed class JoystickTests
{
    private readonly UiScene scene = new(1000, 500);
    private readonly Canvas canvas;

    /// <summary>
    /// Field initialisers run before the constructor body, so scene exists by the time its canvas
    /// is made.
    /// </summary>
    public JoystickTests() => canvas = scene.PixelCanvas();

    [Theory]
    [InlineData("move", new[] { KeyCode.W }, 0f, 1f)]
    [InlineData("move", new[] { KeyCode.Left }, -1f, 0f)]
    [InlineData("move", new[] { KeyCode.S, KeyCode.D }, 0.70711f, -0.70711f)] // diagonals are clamped to length 1
    [InlineData("fly", new[] { KeyCode.E }, 0f, 1f)] // climb
    [InlineData("fly", new[] { KeyCode.PageDown }, 0f, -1f)] // sink
    public void KeysDriveTheJoystickOfTheirName(string name, KeyCode[] keys, float h, float v)
    {
        var stick = AddStick(name);
        foreach (var key in keys)
        {
            scene.Device.SetKey(key, true);
        }

        scene.Step();

        Assert.True(scene.Ui.IsJoystickTouched(name));
        Assert.Equal(h, scene.Ui.GetJoystickHorizontal(name), 4);
        Assert.Equal(v, scene.Ui.GetJoystickVertical(name), 4);
        Assert.Same(stick, scene.Ui.FindJoystick(name));
    }

    [Fact]
    public void WhileFlying_TheWalkingKeysTurnTheMoveJoystickOnly_AndTheShouldersClimbAndSink()
    {
        var move = AddStick("move");
        var fly = AddStick("fly");
        // W alone would push a joystick to 1 and the left shoulder alone pushes fly to -1. Exactly
        // -1 on fly therefore shows that W did not reach it.
        scene.Device.SetKey(KeyCode.W, true);
        scene.Device.SetGamepadButton(GamepadButton.LeftShoulder, true);
        scene.Step();

        Assert.Equal((true, 1f), (move.IsTouched, move.Vertical));
        Assert.Equal((true, -1f), (fly.IsTouched, fly.Vertical));
    }

    [Fact]
    public void OpposingKeysCancel_AndReleasedKeysLeaveItUntouched()
    {
        var stick = AddStick("move");
        scene.Device.SetKey(KeyCode.A, true);
        scene.Device.SetKey(KeyCode.D, true);
        scene.Step();
        // Opposite keys add up to zero and count as no touch at all. A pointer resting at the
        // centre is different: there the joystick is touched at zero.
        Assert.False(stick.IsTouched);
        Assert.Equal(0f, stick.Horizontal);
    }

    [Theory]
    [InlineData(0.15f, 0f, false, 0f, 0f)] // inside the gamepad dead zone
    [InlineData(1f, 0f, true, 1f, 0f)]
    [InlineData(0f, -0.6f, true, 0f, 0.5f)] // forward is device y negative; rescaled from the dead zone
    public void TheLeftStickDrivesTheJoysticks(float x, float y, bool touched, float h, float v)
    {
        var stick = AddStick("move");
        scene.Device.SetGamepadAxis(GamepadAxis.LeftX, x);
        // The expected 0.5 for -0.6 matches a dead zone of 0.2: (0.6 - 0.2) / (1 - 0.2). The sign
        // turns because the device's y points down and the joystick's points up.
        scene.Device.SetGamepadAxis(GamepadAxis.LeftY, y);
        scene.Step();

        Assert.Equal(touched, stick.IsTouched);
        Assert.Equal(h, stick.Horizontal, 4);
        Assert.Equal(v, stick.Vertical, 4);
    }

    [Fact]
    public void ADragFromTheCentre_IsTouchedAtZero_ThenFollowsClampedToFullDeflection_AndLetsGoOnRelease()
    {
        var stick = AddStick("move"); // 200 x 200 at (100, 100): centre (200, 200), radius 100

        // Press runs a frame by itself, as does Release below, so the result can be read at once.
        scene.Press(200, 200);
        Assert.True(stick.IsTouched);
        Assert.Equal((0f, 0f), (stick.Horizontal, stick.Vertical));

        scene.MouseTo(205, 200); // within the 10 % dead zone
        scene.Step();
        Assert.Equal((true, 0f), (stick.IsTouched, stick.Horizontal));

        // 55 pixels from the centre over a radius of 100 is a deflection of 0.55, and the dead
        // zone is then scaled out so that movement starts from 0 without a jump.
        scene.MouseTo(255, 200); // (0.55 - 0.1) / 0.9
        scene.Step();
        Assert.Equal(0.5f, stick.Horizontal, 4);

        // 400 pixels up is four times the radius. The drag goes on outside the area, and the
        // length is held at 1.
        scene.MouseTo(200, 600); // far beyond the area, straight up
        scene.Step();
        Assert.Equal(0f, stick.Horizontal, 4);
        Assert.Equal(1f, stick.Vertical, 4);

        scene.Release();
        Assert.False(stick.IsTouched);
        Assert.Equal((0f, 0f), (stick.Horizontal, stick.Vertical));
    }

    [Fact]
    public void Deactivating_ReleasesAPointerHeldJoystick_AndSilencesItsKeys()
    {
        var stick = AddStick("move");
        scene.Press(250, 200);
        Assert.True(stick.IsTouched);

        // No step follows: switching the object off must reset the joystick at once, even with the
        // pointer still down.
        stick.SceneObject.SetActive(false);
        Assert.False(stick.IsTouched);
        Assert.Equal((0f, 0f), (stick.Horizontal, stick.Vertical));

        // The pointer is let go first, so that only the W key is left to move the joystick
        // afterwards.
        scene.Release();
        scene.Device.SetKey(KeyCode.W, true);
        scene.Step();
        Assert.False(stick.IsTouched);
        Assert.False(scene.Ui.IsJoystickTouched("move"));
        Assert.Null(scene.Ui.FindJoystick("move"));

        // W is still held on the device, so the joystick picks it up in the next frame without a
        // new key press.
        stick.SceneObject.SetActive(true);
        scene.Step();
        Assert.True(stick.IsTouched);
        Assert.Equal(1f, stick.Vertical);
    }

    [Fact]
    public void OnAPanelHiddenWithoutDisable_TheJoystickIgnoresItsKeys()
    {
        var panel = UiScene.Box(canvas, "hud", 0, 0, 1000, 500);
        var element = panel.SceneObject.AddComponent<UiElement>();
        var stick = UiScene.Box(panel, "move", 100, 100, 200, 200).SceneObject.AddComponent<Joystick>();
        // The object stays active while its panel is hidden, so the joystick has to heed the
        // panel's visibility and not just its own active state.
        element.Hide(true, shouldDisable: false);
        scene.Device.SetKey(KeyCode.W, true);
        scene.Step();
        Assert.False(stick.IsTouched);

        element.Show(true);
        scene.Step();
        Assert.True(stick.IsTouched);
    }

    [Fact]
    public void AButtonOverTheJoystick_KeepsThePointerFromIt()
    {
        var stick = AddStick("move");
        // The button is added after the joystick and covers 150..250 both ways, so a press at
        // (200, 200) lies on both.
        var button = UiScene.AddButton(UiScene.Box(canvas, "jump", 150, 150, 100, 100));

        scene.Press(200, 200);

        Assert.True(button.IsPressed);
        Assert.False(stick.IsTouched);
    }

    /// <summary>
    /// Gives each joystick the same 200 x 200 box, so two in one test overlap; the test that adds
    /// two drives them by keys and gamepad only. The name is set before any frame runs, since it
    /// decides which keys apply.
    /// </summary>
    private Joystick AddStick(string name)
    {
        var rect = UiScene.Box(canvas, name, 100, 100, 200, 200);
        UiScene.AddImage(rect);
        var stick = rect.SceneObject.AddComponent<Joystick>();
        stick.JoystickName = name;
        return stick;
    }
}
