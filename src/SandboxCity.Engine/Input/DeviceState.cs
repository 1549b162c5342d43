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

    /// <summary>Window width in pixels.</summary>
    public int WindowWidth { get; set; } = 1280;

    /// <summary>Window height in pixels.</summary>
    public int WindowHeight { get; set; } = 720;

    /// <summary>The mouse position in window pixels from the top-left corner.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel movement this frame; positive is away from the user.</summary>
    public float MouseWheel { get; set; }

    /// <summary>Whether the device has a mouse whose left button stands for a touch (false on a touch screen).</summary>
    public bool HasMouse { get; set; } = true;

    /// <summary>Whether a gamepad is connected; without one the input system reads both sticks as centred.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>Touches reported this frame, up to <see cref="MaxTouches"/>.</summary>
    public int TouchCount { get; private set; }

    /// <summary>Whether the key is held; keys outside the known range read as up.</summary>
    public bool IsKeyDown(KeyCode key) => (uint)key < KeyCount && keys[(int)key];

    /// <summary>Sets whether the key is held; keys outside the known range are ignored.</summary>
    public void SetKey(KeyCode key, bool down)
    {
        if ((uint)key < KeyCount)
        {
            keys[(int)key] = down;
        }
    }

    /// <summary>Whether the mouse button is held.</summary>
    public bool IsMouseButtonDown(MouseButton button) => mouseButtons[(int)button];

    /// <summary>Sets whether the mouse button is held.</summary>
    public void SetMouseButton(MouseButton button, bool down) => mouseButtons[(int)button] = down;

    /// <summary>Whether the gamepad button is held; unknown buttons read as up.</summary>
    public bool IsGamepadButtonDown(GamepadButton button) => (uint)button < GamepadButtonCount && padButtons[(int)button];

    /// <summary>Sets whether the gamepad button is held; unknown buttons are ignored.</summary>
    public void SetGamepadButton(GamepadButton button, bool down)
    {
        if ((uint)button < GamepadButtonCount)
        {
            padButtons[(int)button] = down;
        }
    }

    /// <summary>The axis value as the device reports it (sticks -1..1 with y down, triggers -1..1).</summary>
    public float GetGamepadAxis(GamepadAxis axis) => padAxes[(int)axis];

    /// <summary>Sets an axis value; no dead zone or clamping is applied here.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value) => padAxes[(int)axis] = value;

    /// <summary>The touch at this index, below <see cref="TouchCount"/>; entries past the count are stale.</summary>
    public RawTouch GetTouch(int index) => touches[index];

    /// <summary>Adds a real touch (window pixels, top-left origin); ignored beyond <see cref="MaxTouches"/>.</summary>
    public void AddTouch(int fingerId, Vector2 windowPosition)
    {
        if (TouchCount < MaxTouches)
        {
            touches[TouchCount++] = new RawTouch(fingerId, windowPosition);
        }
    }

    /// <summary>Forgets the touches of this frame; the device adds the current ones after.</summary>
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
