namespace SandboxCity.Engine.Input;

/// <summary>Keys, gamepad buttons and gamepad stick that drive the on-screen joystick of one name.</summary>
/// <param name="Name">The joystick's name ("move", "fly").</param>
/// <param name="Left">Keys that push the horizontal axis to -1.</param>
/// <param name="Right">Keys that push the horizontal axis to 1.</param>
/// <param name="Down">Keys that push the vertical axis to -1.</param>
/// <param name="Up">Keys that push the vertical axis to 1.</param>
/// <param name="Stick">The gamepad stick that drives it, or none.</param>
/// <param name="PadDown">Gamepad buttons that push the vertical axis to -1.</param>
/// <param name="PadUp">Gamepad buttons that push the vertical axis to 1.</param>
public sealed record JoystickBinding(
    string Name,
    KeyCode[] Left,
    KeyCode[] Right,
    KeyCode[] Down,
    KeyCode[] Up,
    GamepadStick Stick,
    GamepadButton[]? PadDown = null,
    GamepadButton[]? PadUp = null);
