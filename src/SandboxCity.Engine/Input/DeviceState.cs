using System.Numerics;

namespace SandboxCity.Engine.Input;

/// <summary>
/// What the input devices report for one frame, in window pixels from the top-left corner as the
/// devices give them. Filled in place by an <see cref="IInputDevice"/>; it allocates nothing per frame.
/// </summary>
public sealed class DeviceState
{
    /// <summary>Touches a device may report at once; more are dropped.</summary>
    public const int MaxTouches = 10;

    internal const int KeyCount = 512;
    internal const int GamepadButtonCount = 18;
    internal const int GamepadAxisCount = 6;

    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] mouseButtons = new bool[3];
    private readonly bool[] padButtons = new bool[GamepadButtonCount];
    private readonly float[] padAxes = new float[GamepadAxisCount];
    private readonly RawTouch[] touches = new RawTouch[MaxTouches];

    public int WindowWidth { get; set; } = 1280;

    public int WindowHeight { get; set; } = 720;

    /// <summary>The mouse position in window pixels from the top-left corner.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel movement this frame; positive is away from the user.</summary>
    public float MouseWheel { get; set; }

    /// <summary>Whether the device has a mouse whose left button stands for a touch (false on a touch screen).</summary>
    public bool HasMouse { get; set; } = true;

    public bool GamepadConnected { get; set; }

    public int TouchCount { get; private set; }

    public bool IsKeyDown(KeyCode key) => (uint)key < KeyCount && keys[(int)key];

    public void SetKey(KeyCode key, bool down)
    {
        if ((uint)key < KeyCount)
        {
            keys[(int)key] = down;
        }
    }

    public bool IsMouseButtonDown(MouseButton button) => mouseButtons[(int)button];

    public void SetMouseButton(MouseButton button, bool down) => mouseButtons[(int)button] = down;

    public bool IsGamepadButtonDown(GamepadButton button) => (uint)button < GamepadButtonCount && padButtons[(int)button];

    public void SetGamepadButton(GamepadButton button, bool down)
    {
        if ((uint)button < GamepadButtonCount)
        {
            padButtons[(int)button] = down;
        }
    }

    public float GetGamepadAxis(GamepadAxis axis) => padAxes[(int)axis];

    public void SetGamepadAxis(GamepadAxis axis, float value) => padAxes[(int)axis] = value;

    public RawTouch GetTouch(int index) => touches[index];

    /// <summary>Adds a real touch (window pixels, top-left origin); ignored beyond <see cref="MaxTouches"/>.</summary>
    public void AddTouch(int fingerId, Vector2 windowPosition)
    {
        if (TouchCount < MaxTouches)
        {
            touches[TouchCount++] = new RawTouch(fingerId, windowPosition);
        }
    }

    public void ClearTouches() => TouchCount = 0;

    /// <summary>Copies every field of another state (the previous frame keeps one such copy).</summary>
    public void CopyFrom(DeviceState other)
    {
        Array.Copy(other.keys, keys, KeyCount);
        Array.Copy(other.mouseButtons, mouseButtons, mouseButtons.Length);
        Array.Copy(other.padButtons, padButtons, GamepadButtonCount);
        Array.Copy(other.padAxes, padAxes, GamepadAxisCount);
        Array.Copy(other.touches, touches, MaxTouches);
        TouchCount = other.TouchCount;
        WindowWidth = other.WindowWidth;
        WindowHeight = other.WindowHeight;
        MousePosition = other.MousePosition;
        MouseWheel = other.MouseWheel;
        HasMouse = other.HasMouse;
        GamepadConnected = other.GamepadConnected;
    }
}
