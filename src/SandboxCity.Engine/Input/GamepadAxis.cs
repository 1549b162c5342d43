namespace SandboxCity.Engine.Input;

/// <summary>Gamepad axes; stick axes run from -1 to 1 with y positive downwards, as devices report them.</summary>
public enum GamepadAxis
{
    LeftX = 0,
    LeftY = 1,
    RightX = 2,
    RightY = 3,
    LeftTrigger = 4,
    RightTrigger = 5,
}
