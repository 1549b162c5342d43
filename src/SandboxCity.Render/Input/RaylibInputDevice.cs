using SandboxCity.Engine.Input;
using RaylibApi = Raylib_cs.Raylib;

namespace SandboxCity.Render.Input;

/// <summary>
/// Reads the window's keyboard, mouse, first gamepad and (where the platform has one) touch screen
/// through raylib. Needs an open window.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice
{
    private static readonly KeyCode[] Keys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();
    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.None).ToArray();
    private static readonly GamepadAxis[] PadAxes = Enum.GetValues<GamepadAxis>();

    /// <summary>
    /// Read raylib's touch points as fingers. Off on the desktop: there raylib reports a pressed
    /// mouse button as a touch point too, and the mouse already stands in for one finger.
    /// </summary>
    public bool UseTouchScreen { get; set; }

    /// <summary>Which gamepad to read.</summary>
    public int Gamepad { get; set; }

    public void Poll(DeviceState state, long frame)
    {
        state.WindowWidth = RaylibApi.GetScreenWidth();
        state.WindowHeight = RaylibApi.GetScreenHeight();
        foreach (var key in Keys)
        {
            state.SetKey(key, RaylibApi.IsKeyDown((Raylib_cs.KeyboardKey)(int)key));
        }

        state.HasMouse = !UseTouchScreen;
        state.MousePosition = RaylibApi.GetMousePosition();
        state.MouseWheel = RaylibApi.GetMouseWheelMove();
        state.SetMouseButton(MouseButton.Left, RaylibApi.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        state.SetMouseButton(MouseButton.Right, RaylibApi.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        state.SetMouseButton(MouseButton.Middle, RaylibApi.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));

        state.ClearTouches();
        if (UseTouchScreen)
        {
            var count = RaylibApi.GetTouchPointCount();
            for (var i = 0; i < count; i++)
            {
                state.AddTouch(RaylibApi.GetTouchPointId(i), RaylibApi.GetTouchPosition(i));
            }
        }

        state.GamepadConnected = RaylibApi.IsGamepadAvailable(Gamepad);
        foreach (var button in PadButtons)
        {
            state.SetGamepadButton(button, state.GamepadConnected && RaylibApi.IsGamepadButtonDown(Gamepad, (Raylib_cs.GamepadButton)(int)button));
        }

        foreach (var axis in PadAxes)
        {
            state.SetGamepadAxis(axis, state.GamepadConnected ? RaylibApi.GetGamepadAxisMovement(Gamepad, (Raylib_cs.GamepadAxis)(int)axis) : 0f);
        }
    }
}
