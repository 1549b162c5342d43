using SandboxCity.Engine.Platform.Settings;

namespace SandboxCity.Engine.Platform.Ads;

/// <summary>
/// The simulated mediation network's settings (keys under "ads."). The SDK key and the unit ids
/// are secrets: they are read from here by the game's ad configuration and never logged.
/// </summary>
public sealed record AdNetworkSettings
{
    private static readonly AdFormat[] UnitFormats =
        [AdFormat.Banner, AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.AppOpen, AdFormat.Mrec];

    /// <summary>The key the network accepts; initialising with another key fails.</summary>
    public string SdkKey { get; init; } = string.Empty;

    /// <summary>Unit ids per platform and format; a load for a unit not listed here fails.</summary>
    public IReadOnlyDictionary<RuntimePlatform, IReadOnlyDictionary<AdFormat, string>> UnitIds { get; init; } =
        new Dictionary<RuntimePlatform, IReadOnlyDictionary<AdFormat, string>>();

    /// <summary>The country the initialisation reports.</summary>
    public string CountryCode { get; init; } = "US";

    /// <summary>The mediated network named in ad descriptions.</summary>
    public string NetworkName { get; init; } = "AppLovin";

    /// <summary>Seconds the initialisation takes before its callback.</summary>
    public double InitLatencySeconds { get; init; } = 0.5;

    /// <summary>How each format is served; formats missing here use the defaults.</summary>
    public IReadOnlyDictionary<AdFormat, AdFormatSettings> Formats { get; init; } = DefaultFormats();

    /// <summary>The error code and message sent for each error situation.</summary>
    public IReadOnlyDictionary<AdErrorKind, AdErrorInfo> Errors { get; init; } = DefaultErrors();

    /// <summary>The pictures the simulated ads show; each ad picks one with the engine's random generator.</summary>
    public IReadOnlyList<AdCreative> Creatives { get; init; } = [new("house-0001", "Sandbox City", new PlatformColor(51, 102, 204))];

    /// <summary>The unit id of a format on a platform, or the empty string when none is set.</summary>
    public string UnitId(RuntimePlatform platform, AdFormat format) =>
        UnitIds.TryGetValue(platform, out var units) && units.TryGetValue(format, out var id) ? id : string.Empty;

    /// <summary>Every configured secret: the key and all unit ids.</summary>
    public IEnumerable<string> Secrets() =>
        UnitIds.Values.SelectMany(units => units.Values).Append(SdkKey).Where(s => s.Length > 0);

    internal static AdNetworkSettings Read(SettingsReader reader)
    {
        var defaults = new AdNetworkSettings();
        return new AdNetworkSettings
        {
            SdkKey = reader.GetString("ads.sdkKey", string.Empty),
            UnitIds = ReadUnitIds(reader),
            CountryCode = reader.GetString("ads.countryCode", defaults.CountryCode, ValidateCountry).ToUpperInvariant(),
            NetworkName = reader.GetString("ads.networkName", defaults.NetworkName, NotBlank),
            InitLatencySeconds = reader.GetNumber("ads.initLatencySeconds", defaults.InitLatencySeconds, 0, 600),
            Formats = Enum.GetValues<AdFormat>().ToDictionary(f => f, f => AdFormatSettings.Read(reader, f, defaults.Formats[f])),
            Errors = Enum.GetValues<AdErrorKind>().ToDictionary(k => k, k => ReadError(reader, k, defaults.Errors[k])),
            Creatives = ReadCreatives(reader, defaults.Creatives),
        };
    }

    private static Dictionary<RuntimePlatform, IReadOnlyDictionary<AdFormat, string>> ReadUnitIds(SettingsReader reader) =>
        Enum.GetValues<RuntimePlatform>().ToDictionary(
            platform => platform,
            platform => (IReadOnlyDictionary<AdFormat, string>)UnitFormats.ToDictionary(
                format => format,
                format => reader.GetString($"ads.unitIds.{platform.ToString().ToLowerInvariant()}.{format.SettingsKey()}", string.Empty)));

    private static AdErrorInfo ReadError(SettingsReader reader, AdErrorKind kind, AdErrorInfo fallback)
    {
        var prefix = "ads.errors." + char.ToLowerInvariant(kind.ToString()[0]) + kind.ToString()[1..] + ".";
        var name = reader.GetString(prefix + "name", fallback.CodeName ?? string.Empty);
        return new AdErrorInfo(
            reader.GetInt(prefix + "code", fallback.Code, int.MinValue, int.MaxValue),
            name.Length == 0 ? null : name,
            reader.GetString(prefix + "message", fallback.Message),
            reader.GetString(prefix + "networkMessage", fallback.MediatedNetworkErrorMessage));
    }

    private static IReadOnlyList<AdCreative> ReadCreatives(SettingsReader reader, IReadOnlyList<AdCreative> fallback)
    {
        var count = reader.GetListLength("ads.creatives");
        var creatives = new List<AdCreative>(count);
        for (var i = 0; i < count; i++)
        {
            var prefix = $"ads.creatives.{i}.";
            var id = reader.GetString(prefix + "id", string.Empty, NotBlank);
            if (id.Length == 0)
            {
                continue;
            }

            creatives.Add(new AdCreative(
                id,
                reader.GetString(prefix + "headline", id),
                reader.GetColor(prefix + "color", fallback[0].Color)));
        }

        return creatives.Count > 0 ? creatives : fallback;
    }

    private static Dictionary<AdFormat, AdFormatSettings> DefaultFormats() => new()
    {
        [AdFormat.Banner] = new AdFormatSettings { LoadLatencySeconds = 0.5, Revenue = 0.0005 },
        [AdFormat.Mrec] = new AdFormatSettings { LoadLatencySeconds = 0.5, Revenue = 0.001 },
        [AdFormat.Interstitial] = new AdFormatSettings { Revenue = 0.01 },
        [AdFormat.Rewarded] = new AdFormatSettings { LoadLatencySeconds = 1.5, Revenue = 0.02, DurationSeconds = 15, CloseAfterSeconds = 3 },
        [AdFormat.AppOpen] = new AdFormatSettings { Revenue = 0.005, DurationSeconds = 3, CloseAfterSeconds = 0 },
    };

    private static Dictionary<AdErrorKind, AdErrorInfo> DefaultErrors() => new()
    {
        [AdErrorKind.NoFill] = new(204, "NO_FILL", "No Fill", "No ad to show"),
        [AdErrorKind.NoNetwork] = new(-1009, "NO_NETWORK", "No network", "The internet connection appears to be offline"),
        [AdErrorKind.NotInitialized] = new(-5001, "SDK_NOT_INITIALIZED", "The SDK is not initialised", "Not initialised"),
        [AdErrorKind.InvalidAdUnit] = new(-5002, "INVALID_AD_UNIT_ID", "Unknown ad unit", "Invalid ad unit"),
        [AdErrorKind.NotReady] = new(-5003, "AD_NOT_READY", "No ad is ready", "Not ready"),
        [AdErrorKind.AlreadyShowing] = new(-5004, "FULLSCREEN_AD_ALREADY_SHOWING", "Another ad is showing", "Already showing"),
        [AdErrorKind.DisplayFailed] = new(-5005, "AD_DISPLAY_FAILED", "The ad could not be displayed", "Display failed"),
    };

    private static string? ValidateCountry(string text) =>
        text.Length == 2 && text.All(char.IsAsciiLetter) ? null : "must be a two-letter country code";

    private static string? NotBlank(string text) => string.IsNullOrWhiteSpace(text) ? "must not be blank" : null;
}
