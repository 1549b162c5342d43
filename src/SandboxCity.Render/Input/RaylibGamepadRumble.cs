using SandboxCity.Engine.Platform;
using RaylibApi = Raylib_cs.Raylib;

namespace SandboxCity.Render.Input;

/// <summary>The first gamepad's rumble motors, through raylib.</summary>
public sealed class RaylibGamepadRumble : IGamepadRumble
{
    private const int Gamepad = 0;

    /// <summary>Only meaningful once the window is open (raylib reads gamepads with it).</summary>
    public bool IsGamepadAvailable => RaylibApi.IsWindowReady() && RaylibApi.IsGamepadAvailable(Gamepad);

    public void Rumble(float strength, float seconds)
    {
        var power = Math.Clamp(strength, 0f, 1f);
        RaylibApi.SetGamepadVibration(Gamepad, power, power, Math.Max(0f, seconds));
    }
}
