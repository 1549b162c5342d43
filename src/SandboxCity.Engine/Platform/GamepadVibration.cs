namespace SandboxCity.Engine.Platform;

/// <summary>Vibration on the desktop: gamepad rumble where a gamepad is connected, otherwise nothing.</summary>
public sealed class GamepadVibration(IGamepadRumble? rumble, bool enabled, float strength) : IVibration
{
    /// <inheritdoc/>
    public bool HasVibrator => enabled && rumble?.IsGamepadAvailable == true;

    /// <summary>
    /// Rumbles the gamepad for this many milliseconds at the set strength; nothing when disabled,
    /// without a gamepad, or for 0.
    /// </summary>
    public void Vibrate(long milliseconds)
    {
        if (HasVibrator && milliseconds > 0)
        {
            rumble!.Rumble(strength, milliseconds / 1000f);
        }
    }

    /// <summary>Runs the motors at no strength, which ends the rumble that is running.</summary>
    public void Cancel()
    {
        if (HasVibrator)
        {
            rumble!.Rumble(0f, 0f);
        }
    }
}
