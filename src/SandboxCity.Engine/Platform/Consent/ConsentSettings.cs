using SandboxCity.Engine.Platform.Settings;

namespace SandboxCity.Engine.Platform.Consent;

/// <summary>Settings of the local consent SDK and tracking screen (keys under "consent." and "tracking.").</summary>
public sealed record ConsentSettings
{
    /// <summary>The region the user is taken to be in.</summary>
    public ConsentRegion Region { get; init; } = ConsentRegion.Eea;

    /// <summary>The hashed id of this device, matched against the test-device ids of debug settings.</summary>
    public string DeviceHashedId { get; init; } = string.Empty;

    /// <summary>Seconds a consent-information update takes before it answers.</summary>
    public double UpdateDelaySeconds { get; init; } = 0.3;

    /// <summary>Seconds loading the form takes before it answers.</summary>
    public double FormLoadDelaySeconds { get; init; } = 0.3;

    /// <summary>Which step answers with an error, for trying the failure paths.</summary>
    public ConsentFailureMode FailureMode { get; init; }

    /// <summary>Tracking is restricted on this device (parental controls): the screen answers restricted without showing.</summary>
    public bool TrackingRestricted { get; init; }

    internal static ConsentSettings Read(SettingsReader reader)
    {
        var defaults = new ConsentSettings();
        return new ConsentSettings
        {
            Region = reader.GetEnum("consent.region", defaults.Region),
            DeviceHashedId = reader.GetString("consent.deviceHashedId", defaults.DeviceHashedId),
            UpdateDelaySeconds = reader.GetNumber("consent.updateDelaySeconds", defaults.UpdateDelaySeconds, 0, 600),
            FormLoadDelaySeconds = reader.GetNumber("consent.formLoadDelaySeconds", defaults.FormLoadDelaySeconds, 0, 600),
            FailureMode = reader.GetEnum("consent.failureMode", defaults.FailureMode),
            TrackingRestricted = reader.GetBool("tracking.restricted", defaults.TrackingRestricted),
        };
    }
}
