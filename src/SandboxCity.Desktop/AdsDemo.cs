/*
 * Plays a scripted tour of the platform services as one task: Start launches Tour, which moves on
 * only when the wait it last yielded is over. Tour settles consent, starts the ad network, hands
 * each fullscreen ad to LoadAndShow and ends with the two view ads. It reaches the desktop loop
 * through PendingScreenshot, which this class sets but does not clear. IsFinished turns true only
 * at the very end, so a wait that is never met leaves it false.
 */
using SandboxCity.Engine;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Platform;
using SandboxCity.Engine.Platform.Ads;
using SandboxCity.Engine.Platform.Analytics;
using SandboxCity.Engine.Platform.Attribution;
using SandboxCity.Engine.Platform.Consent;
using SandboxCity.Engine.Tasks;

namespace SandboxCity.Desktop;

/// <summary>
/// The "ads" development scene: runs the platform stand-ins through a fixed tour and asks for a
/// screenshot at each step: the consent form, an interstitial, a rewarded ad watched to the end,
/// one closed early, a banner and a rectangle. Revenue goes to the analytics and attribution files.
/// </summary>
public sealed class AdsDemo : Component
{
    public const string SceneName = "ads";

    /// <summary>Where the tour's screenshots go; none to take none.</summary>
    public string? ScreenshotFolder;

    /// <summary>The screenshot the desktop loop should take after this frame is drawn.</summary>
    public string? PendingScreenshot { get; set; }

    /// <summary>Set once the tour has ended.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>What happened, in order, for the log and for tests.</summary>
    public List<string> Steps { get; } = [];

    /// <summary>
    /// The folder is assigned after AddComponent and read by Shot at each step, so a null folder
    /// still gives the full tour and its notes, without pictures.
    /// </summary>
    public static void Build(GameEngine engine, string? screenshotFolder)
    {
        var demo = new SceneObject("AdsDemo").AddComponent<AdsDemo>();
        demo.ScreenshotFolder = screenshotFolder;
        DemoScene.Build(engine);
    }

    protected override void Start() => StartTask(Tour());

    /// <summary>
    /// As an iterator it runs nothing until first advanced, so missing platform services throw
    /// then, not when Tour() is called.
    /// </summary>
    private IEnumerator<object?> Tour()
    {
        var platform = Engine.Platform ?? throw new InvalidOperationException("The ads tour needs the platform services.");
        var ads = platform.Ads;
        var unitIds = platform.Settings.Ads;
        var os = platform.Info.Platform;

        // Consent first, as the game's boot asks it.
        var answered = false;
        platform.Consent.RequestConsentInfoUpdate(new ConsentRequestParameters(), _ => platform.Consent.LoadAndShowConsentFormIfRequired(_ => answered = true));
        // Waiting for the form alone would hang if the request finished without showing one; the
        // callback sets answered in that case.
        yield return new WaitUntil(() => platform.Consent.Form is not null || answered);
        Shot("1-consent-form");
        // Shot only leaves a request, so the form has to stay up for some frames before Accept
        // answers it.
        yield return new WaitForSecondsRealtime(0.3f);
        platform.Consent.Accept();
        yield return new WaitUntil(() => answered);
        Note("consent answered; ads may be requested: " + platform.Consent.CanRequestAds());

        ads.SetSdkKey(unitIds.SdkKey);
        ads.InitializeSdk();
        yield return new WaitUntil(() => ads.IsInitialized);
        Note("ad network ready, country " + ads.Configuration!.CountryCode);
        // The handlers go on before the first Load, so no impression or reward of the tour is
        // missed.
        ads.RewardedAds.OnAdRevenuePaid += (unit, info) => Report(platform, AdFormat.Rewarded, info);
        ads.Interstitials.OnAdRevenuePaid += (unit, info) => Report(platform, AdFormat.Interstitial, info);
        ads.Banners.OnAdRevenuePaid += (unit, info) => Report(platform, AdFormat.Banner, info);
        ads.MRecs.OnAdRevenuePaid += (unit, info) => Report(platform, AdFormat.Mrec, info);
        // Never reset: the note after the early close still counts the watched ad's reward, so an
        // unchanged number there means closing early paid nothing.
        var rewards = 0;
        ads.RewardedAds.OnAdReceivedReward += (_, _, _) => rewards++;

        var inter = unitIds.UnitId(os, AdFormat.Interstitial);
        yield return LoadAndShow(ads.Interstitials, inter, "demo_inter", ads, "2-interstitial", watch: true);

        var rewarded = unitIds.UnitId(os, AdFormat.Rewarded);
        yield return LoadAndShow(ads.RewardedAds, rewarded, "demo_reward_watched", ads, "3-rewarded-watched", watch: true);
        Note("rewards after watching to the end: " + rewards);
        yield return LoadAndShow(ads.RewardedAds, rewarded, "demo_reward_skipped", ads, "4-rewarded-closed-early", watch: false);
        Note("rewards after closing early: " + rewards);

        var banner = unitIds.UnitId(os, AdFormat.Banner);
        var rectangle = unitIds.UnitId(os, AdFormat.Mrec);
        ads.Banners.Create(banner, AdViewPosition.BottomCenter);
        ads.Banners.SetBackgroundColor(banner, new PlatformColor(20, 20, 20));
        ads.Banners.Show(banner);
        ads.MRecs.Create(rectangle, AdViewPosition.TopRight);
        ads.MRecs.Show(rectangle);
        yield return new WaitUntil(() => ads.VisibleViews.Count >= 2);
        yield return new WaitForSecondsRealtime(0.5f);
        Shot("5-banner-and-rectangle");
        yield return new WaitForSecondsRealtime(0.5f);
        // Set half a second after the last screenshot request, which leaves the loop time to take
        // it before it sees the tour as ended.
        IsFinished = true;
        Note("tour finished");
    }

    /// <summary>
    /// Runs one fullscreen ad from load to close; Tour yields it and goes on once the overlay is
    /// gone, so two ads never overlap.
    /// </summary>
    private IEnumerator<object?> LoadAndShow(IFullscreenAds format, string unit, string placement, SimulatedAdNetwork ads, string shot, bool watch)
    {
        format.Load(unit);
        yield return new WaitUntil(() => format.IsReady(unit));
        format.Show(unit, placement);
        yield return new WaitUntil(() => ads.Overlay is not null);
        // Kept in a local because the waits below follow this one overlay, while ads.Overlay
        // becomes null on closing.
        var overlay = ads.Overlay!;
        yield return new WaitUntil(() => overlay.CanClose);
        yield return new WaitForSecondsRealtime(0.2f);
        Shot(shot);
        if (watch)
        {
            yield return new WaitUntil(() => overlay.SecondsLeft <= 0);
        }

        ads.ClickClose();
        yield return new WaitUntil(() => ads.Overlay is null);
        Note($"{placement} closed, {(watch ? "watched to the end" : "closed early")}");
    }

    private void Report(PlatformServices platform, AdFormat format, AdInfo info)
    {
        // An impression without a placement is reported under its format's name, for example
        // "Banner".
        var report = new AdRevenueReport(info.NetworkName) { AdRevenueNetwork = info.NetworkName, AdRevenuePlacement = info.Placement ?? format.ToString() };
        report.SetRevenue(info.Revenue, "USD");
        platform.Attribution.TrackAdRevenue(report);
        platform.Analytics.LogEvent("ad_impression_demo", new AnalyticsParameter("ad_format", format.ToString()), new AnalyticsParameter("value", info.Revenue));
        Note($"revenue {info.Revenue} from a {format} impression");
    }

    /// <summary>
    /// Holds one path only: a second call before the loop has taken the first replaces it.
    /// </summary>
    private void Shot(string name)
    {
        Note("screen: " + name);
        if (ScreenshotFolder is { } folder)
        {
            PendingScreenshot = Path.Combine(folder, name + ".png");
        }
    }

    private void Note(string step)
    {
        Steps.Add(step);
        Log.Info("ads tour: " + step);
    }
}
