namespace SandboxCity.Engine.Platform.Settings;

/// <summary>Device settings (keys under "device.").</summary>
public sealed record DeviceSettings
{
    /// <summary>The platform the game behaves as; this build targets Android.</summary>
    public RuntimePlatform Platform { get; init; } = RuntimePlatform.Android;

    /// <summary>
    /// Whether the reachability is probed or fixed (offline, carrier, local network) for tests and
    /// offline play.
    /// </summary>
    public ReachabilityMode Reachability { get; init; } = ReachabilityMode.Auto;

    /// <summary>Whether the game may vibrate.</summary>
    public bool Vibration { get; init; } = true;

    /// <summary>Rumble strength, 0 to 1.</summary>
    public double VibrationStrength { get; init; } = 0.8;

    internal static DeviceSettings Read(SettingsReader reader)
    {
        var defaults = new DeviceSettings();
        return new DeviceSettings
        {
            Platform = reader.GetEnum("device.platform", defaults.Platform),
            Reachability = reader.GetEnum("device.reachability", defaults.Reachability),
            Vibration = reader.GetBool("device.vibration", defaults.Vibration),
            VibrationStrength = reader.GetNumber("device.vibrationStrength", defaults.VibrationStrength, 0, 1),
        };
    }
}
