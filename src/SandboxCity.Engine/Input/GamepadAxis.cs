namespace SandboxCity.Engine.Input;

/// <summary>Gamepad axes; stick axes run from -1 to 1 with y positive downwards, as devices report them.</summary>
public enum GamepadAxis
{
    /// <summary>Left stick, -1 left to 1 right.</summary>
    LeftX = 0,
    /// <summary>Left stick, -1 up to 1 down.</summary>
    LeftY = 1,
    /// <summary>Right stick, -1 left to 1 right.</summary>
    RightX = 2,
    /// <summary>Right stick, -1 up to 1 down.</summary>
    RightY = 3,
    /// <summary>Left trigger pressure, as the device reports it (-1 released to 1 fully pulled on the desktop).</summary>
    LeftTrigger = 4,
    /// <summary>Right trigger pressure, as the device reports it (-1 released to 1 fully pulled on the desktop).</summary>
    RightTrigger = 5,
}
