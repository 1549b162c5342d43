namespace SandboxCity.Engine.Input;

/// <summary>What one step of an input script does.</summary>
public enum InputScriptAction
{
    /// <summary>Presses a key.</summary>
    KeyDown,
    /// <summary>Releases a key.</summary>
    KeyUp,
    /// <summary>Moves the mouse to a window position.</summary>
    MouseMove,
    /// <summary>Presses a mouse button.</summary>
    MouseDown,
    /// <summary>Releases a mouse button.</summary>
    MouseUp,
    /// <summary>Turns the wheel by some notches for one frame.</summary>
    Wheel,
    /// <summary>Puts a finger down at a window position.</summary>
    TouchDown,
    /// <summary>Moves a finger that is down.</summary>
    TouchMove,
    /// <summary>Lifts a finger.</summary>
    TouchUp,
    /// <summary>Presses a gamepad button (and connects the gamepad).</summary>
    GamepadButtonDown,
    /// <summary>Releases a gamepad button.</summary>
    GamepadButtonUp,
    /// <summary>Sets a gamepad axis (and connects the gamepad).</summary>
    GamepadAxis,
    /// <summary>Writes a screenshot after the frame is drawn.</summary>
    Screenshot,
    /// <summary>Ends the program after the frame.</summary>
    Quit,

    /// <summary>The frame's duration in seconds, recorded by <see cref="InputRecorder"/>; replay steps the frame by it.</summary>
    FrameTime,
}
