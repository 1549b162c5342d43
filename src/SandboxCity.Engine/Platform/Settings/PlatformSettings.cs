using SandboxCity.Engine.Platform.Ads;
using SandboxCity.Engine.Platform.Consent;
using SandboxCity.Engine.Platform.RemoteConfig;

namespace SandboxCity.Engine.Platform.Settings;

/// <summary>
/// The settings of every platform stand-in: the documented defaults in the content file, then the
/// file of the same name in the data folder over them. Bad values are reported and replaced by
/// their defaults; the start never fails on them.
/// </summary>
public sealed record PlatformSettings
{
    /// <summary>Name of the settings file, in the content folder and in the data folder.</summary>
    public const string FileName = "platform.json";

    /// <summary>Device settings (keys under "device.").</summary>
    public DeviceSettings Device { get; init; } = new();

    /// <summary>Ad network settings (keys under "ads.").</summary>
    public AdNetworkSettings Ads { get; init; } = new();

    /// <summary>Remote configuration settings (keys under "remoteConfig.").</summary>
    public RemoteConfigSettings RemoteConfig { get; init; } = new();

    /// <summary>Consent and tracking settings (keys under "consent." and "tracking.").</summary>
    public ConsentSettings Consent { get; init; } = new();

    /// <summary>File of the analytics events in the data folder.</summary>
    public string AnalyticsFile { get; init; } = "analytics.jsonl";

    /// <summary>File of the attribution reports in the data folder.</summary>
    public string AttributionFile { get; init; } = "attribution.jsonl";

    /// <summary>File of the stored consent and tracking answers in the data folder.</summary>
    public string ConsentFile { get; init; } = "consent.json";

    /// <summary>Reads the content defaults and the data folder's override, in that order.</summary>
    public static PlatformSettings Load(string contentSettingsPath, string dataFolder) =>
        Read(new SettingsReader([(contentSettingsPath, true), (Path.Combine(dataFolder, FileName), false)]));

    /// <summary>Reads every setting from the reader, reporting bad values and keeping their defaults.</summary>
    public static PlatformSettings Read(SettingsReader reader)
    {
        var defaults = new PlatformSettings();
        var settings = new PlatformSettings
        {
            Device = DeviceSettings.Read(reader),
            Ads = AdNetworkSettings.Read(reader),
            RemoteConfig = RemoteConfigSettings.Read(reader),
            Consent = ConsentSettings.Read(reader),
            AnalyticsFile = reader.GetString("analytics.file", defaults.AnalyticsFile, PlainFileName),
            AttributionFile = reader.GetString("attribution.file", defaults.AttributionFile, PlainFileName),
            ConsentFile = reader.GetString("consent.file", defaults.ConsentFile, PlainFileName),
        };
        reader.ReportUnknownKeys();
        return settings;
    }

    /// <summary>Everything that must never reach a log line or a file.</summary>
    public IEnumerable<string> Secrets() => Ads.Secrets();

    private static string? PlainFileName(string name) =>
        name.Length == 0 || name.IndexOfAny(['/', '\\']) >= 0 || name is "." or ".." ? "must be a plain file name" : null;
}
