using SandboxCity.Engine.Platform.Ads;
using SandboxCity.Engine.Platform.Analytics;
using SandboxCity.Engine.Platform.Attribution;
using SandboxCity.Engine.Platform.Consent;
using SandboxCity.Engine.Platform.RemoteConfig;
using SandboxCity.Engine.Platform.Settings;
using SandboxCity.Engine.Storage;
using SandboxCity.Engine.Timing;

namespace SandboxCity.Engine.Platform;

/// <summary>
/// Every outside service the game talks to, as local stand-ins built from one settings file: the
/// ad network, analytics, attribution, remote configuration, consent and tracking authorization,
/// and the device services. The engine owns one and calls <see cref="Update"/> once per frame.
/// </summary>
/// <remarks>
/// What the backend draws over the game, bottom to top: <see cref="SimulatedAdNetwork.VisibleViews"/>,
/// <see cref="SimulatedAdNetwork.Overlay"/>, <see cref="SimulatedAdNetwork.Debugger"/>,
/// <see cref="LocalTrackingAuthorization.Prompt"/>, <see cref="LocalConsentService.Form"/>.
/// Clicks go to <see cref="ClickAt"/> in the opposite order.
/// </remarks>
public sealed class PlatformServices
{
    public PlatformServices(
        string contentSettingsPath,
        string dataFolder,
        EngineRandom random,
        ICalendarClock calendar,
        ITamperResistantClock tamperClock,
        IScreenInfo? screen = null,
        IGamepadRumble? rumble = null,
        Engine.Storage.DataFolder? storage = null)
    {
        ArgumentNullException.ThrowIfNull(random);
        DataFolder = dataFolder;
        Settings = PlatformSettings.Load(contentSettingsPath, dataFolder);
        var contentFolder = Path.GetDirectoryName(Path.GetFullPath(contentSettingsPath)) ?? ".";
        var redactor = new SecretRedactor(Settings.Secrets());
        Info = new PlatformInfo(Settings.Device.Platform);
        Reachability = new DeviceNetworkReachability(Callbacks, Settings.Device.Reachability);
        Vibration = new GamepadVibration(rumble, Settings.Device.Vibration, (float)Settings.Device.VibrationStrength);
        TamperClock = tamperClock;
        Screen = screen ?? new FixedScreenInfo(1280, 720, 96f);

        // The network draws from its own generator so that ad traffic does not shift the game's random sequence.
        Ads = new SimulatedAdNetwork(Settings.Ads, Callbacks, Reachability, new EngineRandom(random.Next()), Screen);
        Analytics = new JsonLinesAnalytics(new JsonLinesFile(Path.Combine(dataFolder, Settings.AnalyticsFile), calendar), redactor);
        Attribution = new JsonLinesAttribution(new JsonLinesFile(Path.Combine(dataFolder, Settings.AttributionFile), calendar), redactor);
        RemoteConfig = new LocalRemoteConfigService(Settings.RemoteConfig, contentFolder, Callbacks, Reachability, calendar);
        // The engine's data folder is shared, so saving that turns off there turns off here too.
        Storage = storage ?? Engine.Storage.DataFolder.Open(dataFolder);
        var store = new ConsentStore(Storage, Settings.ConsentFile);
        Consent = new LocalConsentService(Settings.Consent, store, Callbacks, Reachability);
        TrackingAuthorization = new LocalTrackingAuthorization(Settings.Device.Platform, Settings.Consent, store, Callbacks);
    }

    public string DataFolder { get; }

    /// <summary>Where the consent answers are stored.</summary>
    public Engine.Storage.DataFolder Storage { get; }

    public PlatformSettings Settings { get; }

    /// <summary>The main-thread queue every stand-in answers through.</summary>
    public PlatformCallbackQueue Callbacks { get; } = new();

    public PlatformInfo Info { get; }

    public DeviceNetworkReachability Reachability { get; }

    public IVibration Vibration { get; }

    public ITamperResistantClock TamperClock { get; }

    public IScreenInfo Screen { get; }

    public SimulatedAdNetwork Ads { get; }

    public JsonLinesAnalytics Analytics { get; }

    public JsonLinesAttribution Attribution { get; }

    public LocalRemoteConfigService RemoteConfig { get; }

    public LocalConsentService Consent { get; }

    public LocalTrackingAuthorization TrackingAuthorization { get; }

    /// <summary>Whether a platform screen covers the game and takes its input.</summary>
    public bool IsBlockingInput =>
        Consent.Form is not null || TrackingAuthorization.Prompt is not null || Ads.Overlay is not null || Ads.Debugger is not null;

    /// <summary>
    /// One frame: delivers the answers that have come due, then advances ad countdowns and view
    /// refreshes. Takes the unscaled (real) frame time, so a paused game still gets its answers.
    /// </summary>
    public void Update(float realDeltaSeconds)
    {
        var seconds = float.IsFinite(realDeltaSeconds) && realDeltaSeconds > 0 ? realDeltaSeconds : 0f;
        Callbacks.Update(seconds);
        Ads.Update(seconds);
    }

    /// <summary>A click or tap at a normalized point; answers whether a platform screen took it.</summary>
    public bool ClickAt(float x, float y) =>
        Consent.ClickAt(x, y) || TrackingAuthorization.ClickAt(x, y) || Ads.ClickAt(x, y);
}
