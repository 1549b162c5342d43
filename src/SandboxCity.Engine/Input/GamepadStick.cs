namespace SandboxCity.Engine.Input;

public enum GamepadStick
{
    None = 0,
    Left = 1,
    Right = 2,
}
