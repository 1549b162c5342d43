namespace SandboxCity.Engine.Platform.Ads;

/// <summary>
/// The full-window ad that is up, as the backend draws it: the creative over the whole window,
/// a countdown, and a close button once <see cref="CanClose"/> is true.
/// </summary>
public sealed class FullscreenAdOverlay
{
    internal FullscreenAdOverlay(string adUnitId, AdInfo ad, AdCreative creative, AdFormatSettings settings, NormalizedRect closeButton)
    {
        AdUnitId = adUnitId;
        Ad = ad;
        Creative = creative;
        DurationSeconds = settings.DurationSeconds;
        CloseAfterSeconds = settings.CloseAfterSeconds;
        CloseButton = closeButton;
    }

    /// <summary>The format of the ad that is up, from its description.</summary>
    public AdFormat Format => Ad.AdFormat switch
    {
        "REWARDED" => AdFormat.Rewarded,
        "APPOPEN" => AdFormat.AppOpen,
        _ => AdFormat.Interstitial,
    };

    /// <summary>The picture drawn over the window.</summary>
    public AdCreative Creative { get; }

    /// <summary>The mediated network named in the ad's description.</summary>
    public string NetworkName => Ad.NetworkName;

    /// <summary>Real seconds of the ad's countdown; a rewarded ad counts as watched once it runs out.</summary>
    public double DurationSeconds { get; }

    /// <summary>Real seconds after which the close button is offered.</summary>
    public double CloseAfterSeconds { get; }

    /// <summary>Real seconds the ad has been up (counted from the frame after it was shown).</summary>
    public double ElapsedSeconds { get; private set; }

    /// <summary>What the countdown shows.</summary>
    public double SecondsLeft => Math.Max(0, DurationSeconds - ElapsedSeconds);

    /// <summary>Whether the close button is drawn and answers clicks.</summary>
    public bool CanClose => ElapsedSeconds >= CloseAfterSeconds;

    /// <summary>The close button in normalized screen coordinates (top-right corner).</summary>
    public NormalizedRect CloseButton { get; }

    /// <summary>Rewarded ads: the countdown has run out, so closing now pays the reward.</summary>
    public bool RewardEarned { get; internal set; }

    internal string AdUnitId { get; }

    internal AdInfo Ad { get; }

    /// <summary>Advances the countdown; answers whether it ran out during this step.</summary>
    internal bool Advance(double seconds)
    {
        var wasRunning = ElapsedSeconds < DurationSeconds;
        ElapsedSeconds += seconds;
        return wasRunning && ElapsedSeconds >= DurationSeconds;
    }
}
