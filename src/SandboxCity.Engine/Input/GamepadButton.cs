namespace SandboxCity.Engine.Input;

/// <summary>Gamepad buttons by position (South is "A" on the common layout); values match the desktop backend.</summary>
public enum GamepadButton
{
    /// <summary>No button; the devices never report it.</summary>
    None = 0,
    /// <summary>Up on the direction pad.</summary>
    DPadUp = 1,
    /// <summary>Right on the direction pad.</summary>
    DPadRight = 2,
    /// <summary>Down on the direction pad.</summary>
    DPadDown = 3,
    /// <summary>Left on the direction pad.</summary>
    DPadLeft = 4,
    /// <summary>Top face button ("Y" on the common layout).</summary>
    North = 5,
    /// <summary>Right face button ("B").</summary>
    East = 6,
    /// <summary>Bottom face button ("A"), the usual confirm and jump button.</summary>
    South = 7,
    /// <summary>Left face button ("X").</summary>
    West = 8,
    /// <summary>Upper left shoulder button.</summary>
    LeftShoulder = 9,
    /// <summary>Lower left trigger read as a button.</summary>
    LeftTrigger = 10,
    /// <summary>Upper right shoulder button.</summary>
    RightShoulder = 11,
    /// <summary>Lower right trigger read as a button.</summary>
    RightTrigger = 12,
    /// <summary>The small button left of centre ("back" or "select").</summary>
    Back = 13,
    /// <summary>The centre button with the maker's logo.</summary>
    Guide = 14,
    /// <summary>The small button right of centre, the usual pause button.</summary>
    Start = 15,
    /// <summary>Pressing the left stick in.</summary>
    LeftStick = 16,
    /// <summary>Pressing the right stick in.</summary>
    RightStick = 17,
}
