/*
 * Runs each ad unit through idle, loading and ready, and back to idle when its ad is shown. Load
 * posts FinishLoad to the callback queue after the latency, and Show turns a ready ad into the
 * network's overlay. That overlay is shared by all full-screen formats, so one ad blocks the
 * others. From then on the network owns the overlay and calls Click, CountdownFinished and Close
 * here, which only post the matching callbacks.
 */
namespace SandboxCity.Engine.Platform.Ads;

/// <summary>One full-screen format of the simulated network, with the state of each ad unit.</summary>
internal sealed class SimulatedFullscreenAds(SimulatedAdNetwork network, AdFormat format) : IFullscreenAds
{
    private readonly Dictionary<string, Unit> units = new(StringComparer.Ordinal);

    public event Action<string, AdInfo>? OnAdLoaded;

    public event Action<string, AdErrorInfo>? OnAdLoadFailed;

    public event Action<string, AdInfo>? OnAdDisplayed;

    public event Action<string, AdErrorInfo, AdInfo>? OnAdDisplayFailed;

    public event Action<string, AdInfo>? OnAdHidden;

    public event Action<string, AdInfo>? OnAdClicked;

    public event Action<string, AdInfo>? OnAdRevenuePaid;

    public event Action<string, AdReward, AdInfo>? OnAdReceivedReward;

    public AdFormat Format => format;

    private AdFormatSettings Settings => network.Settings.Formats[format];

    public void Load(string adUnitId)
    {
        adUnitId ??= string.Empty;
        var unit = UnitOf(adUnitId);
        // Allows one load in flight per unit, which is why FinishLoad needs no check for outdated
        // answers.
        if (unit.State != UnitState.Idle)
        {
            network.Verbose($"{format.Label()} load ignored: an ad is already {(unit.State == UnitState.Ready ? "ready" : "loading")}");
            return;
        }

        if (!network.IsInitialized || !network.IsKnownUnit(format, adUnitId))
        {
            var kind = network.IsInitialized ? AdErrorKind.InvalidAdUnit : AdErrorKind.NotInitialized;
            network.Queue.Post(() => OnAdLoadFailed?.Invoke(adUnitId, network.Error(kind)));
            return;
        }

        unit.State = UnitState.Loading;
        network.Verbose($"{format.Label()} loading");
        network.Queue.Post(() => FinishLoad(adUnitId, unit), Settings.LoadLatencySeconds);
    }

    /// <summary>
    /// Looks the unit up without UnitOf, so that asking does not add a unit to the table.
    /// </summary>
    public bool IsReady(string adUnitId) =>
        adUnitId is not null && units.TryGetValue(adUnitId, out var unit) && unit.State == UnitState.Ready;

    public void Show(string adUnitId, string? placement = null, string? customData = null)
    {
        adUnitId ??= string.Empty;
        var unit = UnitOf(adUnitId);
        // The failure callback needs an ad description even when nothing is loaded, so one with a
        // blank creative stands in.
        var loaded = unit.Ad ?? network.NewAd(format, adUnitId, new AdCreative(string.Empty, string.Empty, PlatformColor.Black));
        var ad = loaded with { Placement = placement };
        // A refused show leaves the unit as it was: a ready ad stays ready and a load goes on.
        // When both reasons apply, the ad already up is the one reported.
        if (network.Overlay is not null || unit.State != UnitState.Ready)
        {
            var kind = network.Overlay is not null ? AdErrorKind.AlreadyShowing : AdErrorKind.NotReady;
            network.Queue.Post(() => OnAdDisplayFailed?.Invoke(adUnitId, network.Error(kind), ad));
            return;
        }

        // A shown ad is used up whether or not it manages to display.
        unit.State = UnitState.Idle;
        unit.Ad = null;
        // With a rate of 0.1, a draw of 0.05 fails and 0.5 displays.
        if (network.Random.NextDouble() < Settings.DisplayFailRate)
        {
            network.Queue.Post(() => OnAdDisplayFailed?.Invoke(adUnitId, network.Error(AdErrorKind.DisplayFailed), ad));
            return;
        }

        // Set at once rather than in the callback, so a second Show in the same frame is refused.
        // The creative is still there because only Ad was cleared above.
        network.Overlay = new FullscreenAdOverlay(adUnitId, ad, unit.Creative!, Settings, network.CloseButtonRect());
        network.Verbose($"{format.Label()} shown");
        // Both events share one post, so the display is reported before its revenue.
        network.Queue.Post(() =>
        {
            OnAdDisplayed?.Invoke(adUnitId, ad);
            OnAdRevenuePaid?.Invoke(adUnitId, ad);
        });
    }

    /// <summary>
    /// The network clears its overlay before calling this, so another ad can be shown by the time
    /// the hidden callback runs.
    /// </summary>
    internal void Close(FullscreenAdOverlay overlay)
    {
        network.Verbose($"{format.Label()} closed");
        network.Queue.Post(() => OnAdHidden?.Invoke(overlay.AdUnitId, overlay.Ad));
    }

    internal void Click(FullscreenAdOverlay overlay) =>
        network.Queue.Post(() => OnAdClicked?.Invoke(overlay.AdUnitId, overlay.Ad));

    /// <summary>
    /// Called when the overlay's countdown reports its end. The reward is granted here and not in
    /// Close, so closing alone never earns it.
    /// </summary>
    internal void CountdownFinished(FullscreenAdOverlay overlay)
    {
        if (format != AdFormat.Rewarded)
        {
            return;
        }

        overlay.RewardEarned = true;
        var reward = new AdReward(Settings.RewardLabel, Settings.RewardAmount);
        network.Queue.Post(() => OnAdReceivedReward?.Invoke(overlay.AdUnitId, reward, overlay.Ad));
    }

    internal string DebuggerLine() =>
        $"{format}: {units.Count(u => u.Value.State == UnitState.Ready)} ready, "
        + $"{units.Count(u => u.Value.State == UnitState.Loading)} loading, {units.Count} units";

    private void FinishLoad(string adUnitId, Unit unit)
    {
        AdErrorKind? failure = !network.IsOnline ? AdErrorKind.NoNetwork
            : network.Random.NextDouble() >= Settings.FillRate ? AdErrorKind.NoFill
            : null;
        if (failure is { } kind)
        {
            // Back to idle before the event is raised, so a handler can call Load again directly;
            // while the state was loading, that call would be ignored.
            unit.State = UnitState.Idle;
            network.Verbose($"{format.Label()} load failed: {network.Error(kind).CodeText}");
            OnAdLoadFailed?.Invoke(adUnitId, network.Error(kind));
            return;
        }

        unit.Creative = network.PickCreative();
        unit.Ad = network.NewAd(format, adUnitId, unit.Creative);
        // Set before the event is raised, so a handler can call Show straight away.
        unit.State = UnitState.Ready;
        network.Verbose($"{format.Label()} loaded");
        OnAdLoaded?.Invoke(adUnitId, unit.Ad);
    }

    /// <summary>
    /// Adds an idle unit on first use, even for an id the network does not know; units are never
    /// removed, so the debugger's count includes those ids.
    /// </summary>
    private Unit UnitOf(string adUnitId)
    {
        if (!units.TryGetValue(adUnitId, out var unit))
        {
            unit = new Unit();
            units.Add(adUnitId, unit);
        }

        return unit;
    }

    private enum UnitState
    {
        Idle,
        Loading,
        Ready,
    }

    private sealed class Unit
    {
        public UnitState State { get; set; }

        /// <summary>
        /// Set while the unit is ready and cleared by Show.
        /// </summary>
        public AdInfo? Ad { get; set; }

        public AdCreative? Creative { get; set; }
    }
}
