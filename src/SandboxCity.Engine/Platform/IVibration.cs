namespace SandboxCity.Engine.Platform;

/// <summary>The device's vibration motor (gamepad rumble on the desktop, where present).</summary>
public interface IVibration
{
    /// <summary>Whether the device can vibrate at all.</summary>
    bool HasVibrator { get; }

    /// <summary>One short vibration of the given length in milliseconds.</summary>
    void Vibrate(long milliseconds);

    /// <summary>Stops a vibration that is running; nothing when none is.</summary>
    void Cancel();
}
