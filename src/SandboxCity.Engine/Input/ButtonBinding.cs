namespace SandboxCity.Engine.Input;

/// <summary>Keys and gamepad buttons of one named button ("jump", "fire").</summary>
public sealed record ButtonBinding(string Name, KeyCode[] Keys, GamepadButton[] GamepadButtons);
