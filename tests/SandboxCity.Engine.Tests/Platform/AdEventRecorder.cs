/*
 * Subscribes to the callbacks of a fullscreen ad format or of ad views and logs them in order, so
 * that tests can compare whole sequences. Both constructors route each event through Add, which
 * stamps it with the callback queue's current frame.
 */
using SandboxCity.Engine.Platform;
using SandboxCity.Engine.Platform.Ads;

namespace SandboxCity.Engine.Tests.Platform;

/// <summary>Writes down every callback of one ad format as "event" or "event:detail", with the update it came in.</summary>
public sealed class AdEventRecorder
{
    private readonly PlatformCallbackQueue queue;

    public AdEventRecorder(PlatformServices services, IFullscreenAds ads)
    {
        queue = services.Callbacks;
        ads.OnAdLoaded += (_, info) => Add("loaded", info);
        ads.OnAdLoadFailed += (_, error) => Add("loadFailed:" + error.CodeText);
        ads.OnAdDisplayed += (_, info) => Add("displayed", info);
        ads.OnAdDisplayFailed += (_, error, info) => Add("displayFailed:" + error.CodeText, info);
        ads.OnAdHidden += (_, info) => Add("hidden", info);
        ads.OnAdClicked += (_, info) => Add("clicked", info);
        ads.OnAdRevenuePaid += (_, info) => Add("revenue", info);
        ads.OnAdReceivedReward += (_, reward, info) => Add($"reward:{reward.Label}x{reward.Amount}", info);
    }

    public AdEventRecorder(PlatformServices services, IAdViews views)
    {
        queue = services.Callbacks;
        views.OnAdLoaded += (_, info) => Add("loaded", info);
        views.OnAdLoadFailed += (_, error) => Add("loadFailed:" + error.CodeText);
        views.OnAdClicked += (_, info) => Add("clicked", info);
        views.OnAdRevenuePaid += (_, info) => Add("revenue", info);
    }

    public List<string> Events { get; } = [];

    public List<long> Frames { get; } = [];

    /// <summary>
    /// Holds entries only for callbacks that carry ad info, so its indexes can differ from those of
    /// Events and Frames, which grow together. After a failed load and then a good one, Events has
    /// two entries and Infos one.
    /// </summary>
    public List<AdInfo> Infos { get; } = [];

    /// <summary>
    /// The subscriptions stay, so recording goes on with the next callback.
    /// </summary>
    public void Clear()
    {
        Events.Clear();
        Frames.Clear();
        Infos.Clear();
    }

    private void Add(string name, AdInfo? info = null)
    {
        Events.Add(name);
        Frames.Add(queue.Frame);
        if (info is not null)
        {
            Infos.Add(info);
        }
    }
}
