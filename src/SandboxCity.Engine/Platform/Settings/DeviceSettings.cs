namespace SandboxCity.Engine.Platform.Settings;

/// <summary>Device settings (keys under "device.").</summary>
public sealed record DeviceSettings
{
    /// <summary>The platform the game behaves as; this build targets Android.</summary>
    public RuntimePlatform Platform { get; init; } = RuntimePlatform.Android;

    public ReachabilityMode Reachability { get; init; } = ReachabilityMode.Auto;

    public bool Vibration { get; init; } = true;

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
