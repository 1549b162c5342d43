namespace SandboxCity.Engine.Input;

/// <summary>Which gamepad stick a joystick binding follows.</summary>
public enum GamepadStick
{
    /// <summary>No stick: the binding follows keys and buttons only.</summary>
    None = 0,
    /// <summary>The left stick, the usual move stick.</summary>
    Left = 1,
    /// <summary>The right stick, the usual camera stick.</summary>
    Right = 2,
}
