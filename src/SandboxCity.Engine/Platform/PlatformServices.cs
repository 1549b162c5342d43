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
    /// <summary>
    /// Builds every stand-in from the content settings file and the data folder's override; bad
    /// settings are reported and replaced by defaults.
    /// </summary>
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
        // The engine's data folder is shared, so saving that turns off there turns off here too.
        Storage = storage ?? Engine.Storage.DataFolder.Open(dataFolder, clock: calendar);
        Analytics = new JsonLinesAnalytics(new JsonLinesFile(Path.Combine(dataFolder, Settings.AnalyticsFile), calendar, Storage), redactor);
        Attribution = new JsonLinesAttribution(new JsonLinesFile(Path.Combine(dataFolder, Settings.AttributionFile), calendar, Storage), redactor);
        RemoteConfig = new LocalRemoteConfigService(Settings.RemoteConfig, contentFolder, Callbacks, Reachability, calendar);
        var store = new ConsentStore(Storage, Settings.ConsentFile);
        Consent = new LocalConsentService(Settings.Consent, store, Callbacks, Reachability);
        TrackingAuthorization = new LocalTrackingAuthorization(Settings.Device.Platform, Settings.Consent, store, Callbacks);
    }

    /// <summary>The folder of the override settings and the services' files.</summary>
    public string DataFolder { get; }

    /// <summary>Where the consent answers are stored.</summary>
    public Engine.Storage.DataFolder Storage { get; }

    /// <summary>The settings every stand-in was built with.</summary>
    public PlatformSettings Settings { get; }

    /// <summary>The main-thread queue every stand-in answers through.</summary>
    public PlatformCallbackQueue Callbacks { get; } = new();

    /// <summary>The platform the game behaves as.</summary>
    public PlatformInfo Info { get; }

    /// <summary>Whether the device is online, as the ad network and the remote configuration see it.</summary>
    public DeviceNetworkReachability Reachability { get; }

    /// <summary>The vibration motor (gamepad rumble on the desktop).</summary>
    public IVibration Vibration { get; }

    /// <summary>Seconds since 2015 that moving the wall clock does not change.</summary>
    public ITamperResistantClock TamperClock { get; }

    /// <summary>Screen size and density.</summary>
    public IScreenInfo Screen { get; }

    /// <summary>The simulated ad mediation network.</summary>
    public SimulatedAdNetwork Ads { get; }

    /// <summary>The analytics stand-in, writing JSON lines.</summary>
    public JsonLinesAnalytics Analytics { get; }

    /// <summary>The attribution stand-in, writing JSON lines.</summary>
    public JsonLinesAttribution Attribution { get; }

    /// <summary>The remote configuration, served from a local file.</summary>
    public LocalRemoteConfigService RemoteConfig { get; }

    /// <summary>The consent stand-in and its form.</summary>
    public LocalConsentService Consent { get; }

    /// <summary>The tracking-authorization screen.</summary>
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
