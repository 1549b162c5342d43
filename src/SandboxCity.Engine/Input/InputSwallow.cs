using System.Numerics;

namespace SandboxCity.Engine.Input;

/// <summary>
/// What a covering screen took from the game: every key, mouse button, pad button, touch and
/// stick that was held while the screen was up, each kept silent until the device lets it go.
/// </summary>
/// <remarks>
/// Without the wait for the release, a key or a click held through the screen's close would
/// reach the game the frame after as a fresh press. Allocates nothing per frame.
/// </remarks>
internal sealed class InputSwallow
{
    private const int StickCount = 2;

    private readonly bool[] keys = new bool[DeviceState.KeyCount];
    private readonly bool[] mouseButtons = new bool[3];
    private readonly bool[] padButtons = new bool[DeviceState.GamepadButtonCount];
    private readonly bool[] sticks = new bool[StickCount];
    private readonly List<int> fingers = new(DeviceState.MaxTouches);
    private bool holding;

    /// <summary>Whether this touch's finger was taken and is still on the screen.</summary>
    public bool HasTouch(int fingerId) => fingers.Contains(fingerId);

    /// <summary>Whether this mouse button was taken and is still held.</summary>
    public bool HasMouseButton(MouseButton button) => mouseButtons[(int)button];

    /// <summary>
    /// Takes from <paramref name="seen"/> (a copy of <paramref name="device"/>) what is held while
    /// <paramref name="blocked"/>, and what was taken before and is still held.
    /// </summary>
    public void Apply(DeviceState device, DeviceState seen, bool blocked, float deadZone)
    {
        if (!blocked && !holding)
        {
            return;
        }

        var still = false;
        for (var i = 0; i < keys.Length; i++)
        {
            still |= Take(ref keys[i], device.IsKeyDown((KeyCode)i), blocked);
            if (keys[i])
            {
                seen.SetKey((KeyCode)i, false);
            }
        }

        for (var i = 0; i < mouseButtons.Length; i++)
        {
            still |= Take(ref mouseButtons[i], device.IsMouseButtonDown((MouseButton)i), blocked);
            if (mouseButtons[i])
            {
                seen.SetMouseButton((MouseButton)i, false);
            }
        }

        for (var i = 0; i < padButtons.Length; i++)
        {
            still |= Take(ref padButtons[i], device.IsGamepadButtonDown((GamepadButton)i), blocked);
            if (padButtons[i])
            {
                seen.SetGamepadButton((GamepadButton)i, false);
            }
        }

        still |= TakeStick(0, device, seen, GamepadAxis.LeftX, GamepadAxis.LeftY, blocked, deadZone);
        still |= TakeStick(1, device, seen, GamepadAxis.RightX, GamepadAxis.RightY, blocked, deadZone);
        still |= TakeTouches(device, seen, blocked);
        if (blocked)
        {
            seen.MouseWheel = 0f;
        }

        holding = still;
    }

    /// <summary>Marks a held input taken while blocked and frees it once released; answers whether it stays taken.</summary>
    private static bool Take(ref bool taken, bool down, bool blocked)
    {
        taken = down && (taken || blocked);
        return taken;
    }

    private bool TakeStick(int index, DeviceState device, DeviceState seen, GamepadAxis x, GamepadAxis y, bool blocked, float deadZone)
    {
        var pushed = device.GamepadConnected && StickMath.Apply(new Vector2(device.GetGamepadAxis(x), device.GetGamepadAxis(y)), deadZone) != Vector2.Zero;
        if (Take(ref sticks[index], pushed, blocked))
        {
            seen.SetGamepadAxis(x, 0f);
            seen.SetGamepadAxis(y, 0f);
        }

        return sticks[index];
    }

    private bool TakeTouches(DeviceState device, DeviceState seen, bool blocked)
    {
        // Fingers that left the screen are free again.
        for (var i = fingers.Count - 1; i >= 0; i--)
        {
            if (!IsOn(device, fingers[i]))
            {
                fingers.RemoveAt(i);
            }
        }

        seen.ClearTouches();
        for (var i = 0; i < device.TouchCount; i++)
        {
            var touch = device.GetTouch(i);
            if (blocked && !fingers.Contains(touch.FingerId))
            {
                fingers.Add(touch.FingerId);
            }

            if (!fingers.Contains(touch.FingerId))
            {
                seen.AddTouch(touch.FingerId, touch.WindowPosition);
            }
        }

        return fingers.Count > 0;
    }

    private static bool IsOn(DeviceState device, int fingerId)
    {
        for (var i = 0; i < device.TouchCount; i++)
        {
            if (device.GetTouch(i).FingerId == fingerId)
            {
                return true;
            }
        }

        return false;
    }
}
