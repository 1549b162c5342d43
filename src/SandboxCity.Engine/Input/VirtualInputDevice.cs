using System.Numerics;

namespace SandboxCity.Engine.Input;

/// <summary>
/// A device whose state is set from code: tests and replayed scripts press keys, move the mouse
/// and touch the screen on it, and every poll hands out what was set.
/// </summary>
public sealed class VirtualInputDevice : IInputDevice
{
    private readonly List<RawTouch> touches = [];
    private float pendingWheel;

    /// <summary>The state handed out on each poll (the wheel is added once and then cleared).</summary>
    public DeviceState State { get; } = new();

    /// <summary>Hands out the state set from code, with the wheel movement gathered since the last poll.</summary>
    public void Poll(DeviceState state, long frame)
    {
        state.CopyFrom(State);
        state.MouseWheel = pendingWheel;
        pendingWheel = 0f;
        state.ClearTouches();
        foreach (var touch in touches)
        {
            state.AddTouch(touch.FingerId, touch.WindowPosition);
        }
    }

    /// <summary>Sets the window size the next polls report.</summary>
    public void SetWindowSize(int width, int height)
    {
        State.WindowWidth = width;
        State.WindowHeight = height;
    }

    /// <summary>Holds or releases a key from the next poll on.</summary>
    public void SetKey(KeyCode key, bool down) => State.SetKey(key, down);

    /// <summary>Moves the mouse, in window pixels from the top-left corner.</summary>
    public void MoveMouse(float x, float y) => State.MousePosition = new Vector2(x, y);

    /// <summary>Holds or releases a mouse button from the next poll on.</summary>
    public void SetMouseButton(MouseButton button, bool down) => State.SetMouseButton(button, down);

    /// <summary>Turns the wheel; the amount is reported by the next poll only.</summary>
    public void Scroll(float amount) => pendingWheel += amount;

    /// <summary>Holds or releases a gamepad button and marks the gamepad connected.</summary>
    public void SetGamepadButton(GamepadButton button, bool down)
    {
        State.GamepadConnected = true;
        State.SetGamepadButton(button, down);
    }

    /// <summary>Sets a gamepad axis and marks the gamepad connected.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        State.GamepadConnected = true;
        State.SetGamepadAxis(axis, value);
    }

    /// <summary>Puts a finger down or moves it, in window pixels from the top-left corner.</summary>
    public void SetTouch(int fingerId, float x, float y)
    {
        var index = touches.FindIndex(t => t.FingerId == fingerId);
        var touch = new RawTouch(fingerId, new Vector2(x, y));
        if (index >= 0)
        {
            touches[index] = touch;
        }
        else
        {
            touches.Add(touch);
        }
    }

    /// <summary>Lifts the finger; an unknown id is ignored.</summary>
    public void ReleaseTouch(int fingerId) => touches.RemoveAll(t => t.FingerId == fingerId);
}
