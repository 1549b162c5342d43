using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Timing;

namespace SandboxCity.Engine.Platform.Ads;

/// <summary>
/// The local mediation network: it initialises after a delay, loads ads after a latency with the
/// configured fill rate (and fails while reachability says offline), shows full-screen ads as
/// overlays in the window and draws banners and rectangles at their anchors. Every answer arrives
/// through the callback queue on a later frame; every random choice comes from one seeded generator.
/// </summary>
public sealed class SimulatedAdNetwork : IAdMediation
{
    private readonly SimulatedFullscreenAds interstitials;
    private readonly SimulatedFullscreenAds rewarded;
    private readonly SimulatedFullscreenAds appOpen;
    private readonly SimulatedAdViews banners;
    private readonly SimulatedAdViews mrecs;
    private readonly List<AdViewModel> visibleViews = [];
    private string sdkKey = string.Empty;
    private bool initializing;

    /// <summary>
    /// A network with these settings that answers through the queue, goes offline with reachability
    /// and draws at the screen's size.
    /// </summary>
    public SimulatedAdNetwork(
        AdNetworkSettings settings,
        PlatformCallbackQueue queue,
        INetworkReachability reachability,
        EngineRandom random,
        IScreenInfo screen)
    {
        Settings = settings;
        Queue = queue;
        Reachability = reachability;
        Random = random;
        Screen = screen;
        interstitials = new SimulatedFullscreenAds(this, AdFormat.Interstitial);
        rewarded = new SimulatedFullscreenAds(this, AdFormat.Rewarded);
        appOpen = new SimulatedFullscreenAds(this, AdFormat.AppOpen);
        banners = new SimulatedAdViews(this, AdFormat.Banner);
        mrecs = new SimulatedAdViews(this, AdFormat.Mrec);
    }

    /// <inheritdoc/>
    public event Action<SdkConfiguration>? OnSdkInitialized;

    /// <inheritdoc/>
    public bool IsInitialized => Configuration?.IsSuccessfullyInitialized == true;

    /// <inheritdoc/>
    public SdkConfiguration? Configuration { get; private set; }

    /// <inheritdoc/>
    public bool IsVerboseLoggingEnabled { get; private set; }

    /// <inheritdoc/>
    public IFullscreenAds Interstitials => interstitials;

    /// <inheritdoc/>
    public IFullscreenAds RewardedAds => rewarded;

    /// <inheritdoc/>
    public IFullscreenAds AppOpenAds => appOpen;

    /// <inheritdoc/>
    public IAdViews Banners => banners;

    /// <inheritdoc/>
    public IAdViews MRecs => mrecs;

    /// <summary>The full-screen ad that is up, or none.</summary>
    public FullscreenAdOverlay? Overlay { get; internal set; }

    /// <summary>The mediation debugger while it is open, or none.</summary>
    public MediationDebuggerPanel? Debugger { get; private set; }

    /// <summary>Banners and rectangles that are shown and loaded, in creation order (banners first).</summary>
    public IReadOnlyList<AdViewModel> VisibleViews => visibleViews;

    internal AdNetworkSettings Settings { get; }

    internal PlatformCallbackQueue Queue { get; }

    internal INetworkReachability Reachability { get; }

    internal EngineRandom Random { get; }

    internal IScreenInfo Screen { get; }

    /// <inheritdoc/>
    public void SetSdkKey(string sdkKey) => this.sdkKey = sdkKey ?? string.Empty;

    /// <inheritdoc/>
    public void SetVerboseLogging(bool enabled) => IsVerboseLoggingEnabled = enabled;

    /// <inheritdoc/>
    public void InitializeSdk()
    {
        if (initializing || Configuration is not null)
        {
            Verbose("initialisation was already requested");
            return;
        }

        initializing = true;
        Queue.Post(FinishInitialization, Settings.InitLatencySeconds);
    }

    /// <inheritdoc/>
    public void ShowMediationDebugger()
    {
        Debugger ??= new MediationDebuggerPanel();
        Debugger.Lines = DebuggerLines();
    }

    /// <summary>Closes the mediation debugger panel; does nothing when it is not open.</summary>
    public void CloseMediationDebugger() => Debugger = null;

    /// <summary>Closes the full-screen ad when its close button is offered; answers whether it closed.</summary>
    public bool ClickClose()
    {
        if (Overlay is not { CanClose: true } overlay)
        {
            return false;
        }

        Overlay = null;
        FullscreenOf(overlay.Format).Close(overlay);
        return true;
    }

    /// <summary>A click at a normalized point: debugger, then the full-screen ad, then the views.</summary>
    public bool ClickAt(float x, float y)
    {
        if (Debugger is { } debugger)
        {
            if (debugger.CloseButton.Contains(x, y))
            {
                CloseMediationDebugger();
            }

            return true;
        }

        if (Overlay is { } overlay)
        {
            if (overlay.CanClose && overlay.CloseButton.Contains(x, y))
            {
                ClickClose();
            }
            else
            {
                FullscreenOf(overlay.Format).Click(overlay);
            }

            return true;
        }

        return banners.ClickAt(x, y) || mrecs.ClickAt(x, y);
    }

    /// <summary>Advances countdowns and view refreshes by one frame of real time.</summary>
    public void Update(float realDeltaSeconds)
    {
        if (Overlay is { } overlay && overlay.Advance(realDeltaSeconds))
        {
            FullscreenOf(overlay.Format).CountdownFinished(overlay);
        }

        banners.Update(realDeltaSeconds);
        mrecs.Update(realDeltaSeconds);
        visibleViews.Clear();
        banners.CollectVisible(visibleViews);
        mrecs.CollectVisible(visibleViews);
        if (Debugger is not null)
        {
            Debugger.Lines = DebuggerLines();
        }
    }

    internal bool IsOnline => Reachability.Current != NetworkReachability.NotReachable;

    internal bool IsKnownUnit(AdFormat format, string adUnitId) =>
        adUnitId.Length > 0 && Settings.UnitIds.Values.Any(units => units.TryGetValue(format, out var id) && id == adUnitId);

    internal AdErrorInfo Error(AdErrorKind kind) => Settings.Errors[kind];

    internal AdCreative PickCreative() => Settings.Creatives[Random.Range(0, Settings.Creatives.Count)];

    internal AdInfo NewAd(AdFormat format, string adUnitId, AdCreative creative) =>
        new(adUnitId, format.Label(), Settings.NetworkName, null, creative.Id, Settings.Formats[format].Revenue);

    internal NormalizedRect CloseButtonRect()
    {
        var side = 0.08f * Math.Min(Screen.WidthPixels, Screen.HeightPixels);
        var width = side / Math.Max(1, Screen.WidthPixels);
        var height = side / Math.Max(1, Screen.HeightPixels);
        return new NormalizedRect(1 - width - 0.02f, 0.02f * Screen.WidthPixels / Math.Max(1, Screen.HeightPixels), width, height);
    }

    /// <summary>Logs a line of the SDK's own chatter when verbose logging is on; never with keys or unit ids.</summary>
    internal void Verbose(string message)
    {
        if (IsVerboseLoggingEnabled)
        {
            Log.Info("[ad network] " + message);
        }
    }

    private SimulatedFullscreenAds FullscreenOf(AdFormat format) => format switch
    {
        AdFormat.Rewarded => rewarded,
        AdFormat.AppOpen => appOpen,
        _ => interstitials,
    };

    private void FinishInitialization()
    {
        initializing = false;
        var accepted = sdkKey.Length > 0 && sdkKey == Settings.SdkKey;
        if (!accepted)
        {
            Log.Error(sdkKey.Length == 0
                ? "Ad network: no SDK key was set before initialisation."
                : "Ad network: the SDK key was not accepted.");
        }

        Configuration = new SdkConfiguration(accepted, Settings.CountryCode);
        Verbose(accepted ? "initialised" : "initialisation failed");
        OnSdkInitialized?.Invoke(Configuration);
    }

    private List<string> DebuggerLines()
    {
        var lines = new List<string>
        {
            "SDK: " + (IsInitialized ? "initialised" : initializing ? "initialising" : Configuration is null ? "not initialised" : "initialisation failed"),
            "SDK key: " + (sdkKey.Length > 0 ? "set" : "missing"),
            "Country: " + (Configuration?.CountryCode ?? "-"),
            "Verbose logging: " + (IsVerboseLoggingEnabled ? "on" : "off"),
            "Network: " + Settings.NetworkName,
            "Reachability: " + Reachability.Current,
        };
        lines.Add(interstitials.DebuggerLine());
        lines.Add(rewarded.DebuggerLine());
        lines.Add(appOpen.DebuggerLine());
        lines.Add(banners.DebuggerLine());
        lines.Add(mrecs.DebuggerLine());
        return lines;
    }
}
