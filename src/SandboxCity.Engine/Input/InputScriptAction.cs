namespace SandboxCity.Engine.Input;

public enum InputScriptAction
{
    KeyDown,
    KeyUp,
    MouseMove,
    MouseDown,
    MouseUp,
    Wheel,
    TouchDown,
    TouchMove,
    TouchUp,
    GamepadButtonDown,
    GamepadButtonUp,
    GamepadAxis,
    Screenshot,
    Quit,
}
