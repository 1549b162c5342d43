/*
 * Starts the whole game through a BootFixture, whose JSON patch sets how the simulated platform
 * behaves, and checks the state the boot ends in. A test creates the fixture, calls Boot, then
 * moves game time on with Run or RunUntil and reads managers, scenes and platform screens.
 * RunUntil gives back whether its condition came true within the seconds allowed, so its result is
 * asserted. The cases cover what can hold the boot: the consent form, the tracking prompt, remote
 * configuration, the app-open ad and the connection wait.
 */
using SandboxCity.Core.Events;
using SandboxCity.Core.Tick;
using SandboxCity.Engine.Platform;
using SandboxCity.Engine.Platform.Ads;
using SandboxCity.Engine.UI;
using SandboxCity.Game.Scenes;
using SandboxCity.Game.Services.Ads;
using SandboxCity.Game.Services.RemoteConfig;
using SandboxCity.Game.Services.Tracking;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.Tests.Session;

/// <summary>
/// The managers are reached through static Instance properties, so two booted games would mix.
/// xUnit runs the tests of one collection one after another, which keeps them apart.
/// </summary>
[Collection("Engine")]
public sealed class BootFlowTests
{
    [Fact]
    public void HomeComesUp_ManagersPersist_RemoteIntervalReachesTheAds()
    {
        using var boot = new BootFixture();
        boot.Boot();

        Assert.True(boot.RunUntil(() => boot.IsHome, 15f));

        Assert.Null(boot.Engine.Scenes.GetLoaded(SceneNames.Loading));
        Assert.NotNull(TrackingManager.Instance);
        Assert.NotNull(RemoteConfigManager.Instance);
        Assert.NotNull(TickManager.Instance);
        Assert.NotNull(GameManager.Instance);
        Assert.NotNull(AdManager.Instance);
        Assert.Equal(60, boot.Engine.Time.TargetFrameRate);
        // 45 is the remote value; the authored default is 30, as the remote configuration failure
        // test shows. Finding 45 in both settings and in nextInterTime proves the fetched value
        // got as far as the ad pacing.
        Assert.Equal(45f, AdManager.Instance!.adsConfig.interAdsIntervalTime);
        Assert.Equal(45f, AdManager.Instance.adsConfig.interAfterRewardTime);
        Assert.Equal(45f, AdManager.Instance.nextInterTime);
        var home = boot.Engine.Scenes.GetLoaded(SceneNames.Home)!;
        // Assert.Single returns the one match and fails on none or several, so a second
        // StartButton left in another loaded scene would be caught here.
        var button = Assert.Single(boot.Engine.FindObjectsOfType<Button>(), b => b.SceneObject.Name == "StartButton");
        Assert.Equal(home, button.SceneObject.Transform.Root.SceneObject.Scene);
        Assert.Equal(HomeUi.StartLabel, button.GetComponentInChildren<Text>()!.Content);
    }

    [Fact]
    public void ProgressBar_FillsOverTenSeconds()
    {
        // With a fill rate of 0 no app-open ad arrives to end the loading early, so the bar can be
        // followed almost to its end.
        using var boot = new BootFixture("""{ "ads": { "formats": { "appOpen": { "fillRate": 0 } } } }""");
        boot.Boot();
        boot.Engine.Loop.Step(BootFixture.Frame);
        // Single throws unless exactly one horizontally filled image exists, so another such image
        // on the loading screen would break this lookup.
        var fill = boot.Engine.FindObjectsOfType<Image>().Single(i => i.FillMethod == ImageFillMethod.Horizontal);
        Assert.Equal(0f, fill.FillAmount);

        // The fill follows elapsed time over ten seconds: 5 s gives about 0.5 and, after 4 s more,
        // about 0.9. The margin of 0.05 takes in the extra first frame.
        boot.Run(5f);
        Assert.InRange(fill.FillAmount, 0.45f, 0.55f);

        // With no ad the title comes before ten seconds are out: the bar is most of the way along.
        boot.Run(4f);
        Assert.InRange(fill.FillAmount, 0.85f, 0.95f);
    }

    /// <summary>
    /// Both answers must release the boot. They differ only in whether user data may be collected,
    /// which is why accept also serves as the expected value at the end.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ConsentRequired_AnsweredForm_LetsTheBootGoOn(bool accept)
    {
        using var boot = new BootFixture("""{ "consent": { "region": "eea" } }""");
        boot.Boot();

        Assert.True(boot.RunUntil(() => boot.Platform.Consent.Form is not null, 5f));
        // Two more seconds with the form open show that the boot is really held. The ad manager
        // does not exist yet, so no ad can be requested before the answer.
        boot.Run(2f);
        var checks = boot.Engine.FindObjectOfType<HandleSystem>()!;
        Assert.False(checks.isComplete);
        Assert.Null(AdManager.Instance);

        if (accept)
        {
            boot.Platform.Consent.Accept();
        }
        else
        {
            boot.Platform.Consent.Decline();
        }

        Assert.True(boot.RunUntil(() => boot.IsHome, 15f));

        // Declining is an answer: ads may be requested (without personalisation), user data is not collected.
        Assert.NotNull(AdManager.Instance!.AdsModule);
        Assert.Equal(accept, SandboxCity.Game.Services.Tracking.TrackingManager.CanCollectUserData);
    }

    [Fact]
    public void ConsentDebugGeography_AppliesToTheAuthoredTestDevice()
    {
        // The region is set to other, so the form coming up is the sign that the debug geography
        // took effect. The hashed id of the device and IDTest must be the same text.
        using var boot = new BootFixture("""{ "consent": { "region": "other", "deviceHashedId": "test-device-1" } }""");
        boot.Boot(assets => assets.Boot.IDTest = "test-device-1");

        Assert.True(boot.RunUntil(() => boot.Platform.Consent.Form is not null, 5f));
        boot.Platform.Consent.Accept();
        Assert.True(boot.RunUntil(() => boot.IsHome, 15f));
    }

    [Fact]
    public void TrackingScreen_WhereThePlatformHasOne_HoldsTheBootUntilAnswered()
    {
        using var boot = new BootFixture("""{ "device": { "platform": "ios" } }""");
        boot.Boot();

        // The prompt must be up within 2 s. The 3 s that follow prove that the checks stay
        // incomplete while nobody answers.
        Assert.True(boot.RunUntil(() => boot.Platform.TrackingAuthorization.Prompt is not null, 2f));
        boot.Run(3f);
        Assert.False(boot.Engine.FindObjectOfType<HandleSystem>()!.isComplete);

        // A refusal releases the boot just as a consent refusal does; what counts is that there is
        // an answer.
        boot.Platform.TrackingAuthorization.Deny();
        Assert.True(boot.RunUntil(() => boot.IsHome, 15f));
    }

    [Fact]
    public void ConsentForm_DismissedWithoutAnswer_EndsTheGateAtOnce_TheBootGoesOnWithoutAdsOrUserData()
    {
        using var boot = new BootFixture("""{ "consent": { "region": "eea" } }""");
        boot.Boot();
        Assert.True(boot.RunUntil(() => boot.Platform.Consent.Form is not null, 5f));

        // Looked up before the form is dismissed and kept, so the wait below reads the flag of
        // this same object.
        var gdpr = boot.Engine.FindObjectOfType<SandboxCity.Game.Services.Consent.GDPRScript>()!;
        boot.Platform.Consent.Dismiss();
        // The limit of 1 s is what tests "at once": a gate that ended only with the boot's
        // deadline would fail here.
        Assert.True(boot.RunUntil(() => gdpr.isGather, 1f));
        Assert.True(boot.RunUntil(() => boot.IsHome, 15f));

        // No wait for an answer that never comes: the app-open wait (no ads) takes what is left of the boot's 10 s.
        Assert.InRange(boot.Now, 9f, 10f);
        Assert.Null(AdManager.Instance!.AdsModule);
        Assert.False(SandboxCity.Game.Services.Tracking.TrackingManager.CanCollectUserData);
        // A dismissed form and a timed-out wait both end without ads, so the missing warning is
        // what tells them apart.
        Assert.DoesNotContain(boot.Logs.Warnings, w => w.StartsWith("Boot: gave up", StringComparison.Ordinal));
    }

    /// <summary>
    /// However the fetch fails, the result must be the same: the title is reached and the interval
    /// stays at the authored 30 instead of the remote 45.
    /// </summary>
    [Theory]
    [InlineData("""{ "remoteConfig": { "failureMode": "invalid" } }""")]
    [InlineData("""{ "remoteConfig": { "failureMode": "throttled" } }""")]
    [InlineData("""{ "remoteConfig": { "failureMode": "error" } }""")]
    [InlineData("""{ "remoteConfig": { "failureMode": "noFile" } }""")]
    [InlineData("""{ "remoteConfig": { "failureMode": "cancelled" } }""")]
    [InlineData("""{ "remoteConfig": { "failureMode": "pending" } }""")]
    [InlineData("""{ "remoteConfig": { "dependencyStatus": "unavailableMissing" } }""")]
    [InlineData("""{ "remoteConfig": { "serverFile": "no-such-server.json" } }""")]
    public void RemoteConfigFailure_HomeStillComesUp_WithTheAuthoredDefault(string patch)
    {
        using var boot = new BootFixture(patch);
        boot.Boot();

        Assert.True(boot.RunUntil(() => boot.IsHome, 15f));
        Assert.Equal(30f, AdManager.Instance!.adsConfig.interAdsIntervalTime);
    }

    [Fact]
    public void NoAppOpenAd_HomeWithinTenSecondsOfLaunch()
    {
        using var boot = new BootFixture("""{ "ads": { "formats": { "appOpen": { "fillRate": 0 } } } }""");
        var started = 0;
        boot.Boot();
        // Added before the test steps any frames, so an ad that starts during the waits below is
        // counted.
        EventManager.Instance.AddListener<AdsStartEvent>(_ => started++);

        Assert.True(boot.RunUntil(() => AdManager.Instance != null, 5f));
        Assert.True(boot.RunUntil(() => boot.IsHome, 15f));

        // The lower bound shows that the boot did wait for an ad, the upper one that it gave up
        // before its ten seconds were over.
        Assert.InRange(boot.Now, 9f, 10f);
        Assert.Equal(0, started);
        Assert.Null(boot.Platform.Ads.Overlay);
    }

    [Fact]
    public void AppOpenAdAfterFourSeconds_IsShownAtOnce_HomeFollowsAFifthOfASecondLater()
    {
        using var boot = new BootFixture("""{ "ads": { "formats": { "appOpen": { "loadLatencySeconds": 4 } } } }""");
        var starts = new List<AdsType>();
        boot.Boot();
        EventManager.Instance.AddListener<AdsStartEvent>(e => starts.Add(e.adsType));

        Assert.True(boot.RunUntil(() => AdManager.Instance != null, 5f));
        // Ad loading is timed from the frame the ad manager appears, not from launch, so the time
        // spent on earlier checks does not count.
        var wake = boot.Now;
        Assert.True(boot.RunUntil(() => AdManager.Instance!.IsAppOpenAdsLoaded(), 6f));
        var loaded = boot.Now;
        Assert.True(boot.RunUntil(() => boot.Platform.Ads.Overlay is not null, 1f));
        var shown = boot.Now;
        Assert.True(boot.RunUntil(() => boot.IsHome, 1f));

        // The three gaps are measured separately. If the ad manager appeared at 1 s, the ad would
        // be loaded at about 5 s, shown at about 5.05 s, and the title would be up from about 5.25
        // s.
        Assert.InRange(loaded - wake, 4f, 4.15f);
        Assert.InRange(shown - loaded, 0.04f, 0.06f);
        Assert.InRange(boot.Now - shown, 0.2f, 0.3f);
        Assert.Equal(new[] { AdsType.AppOpen }, starts);
        // The overlay is still there once the title is up, so the title opens underneath the ad
        // and does not wait for it to close.
        Assert.Equal(AdFormat.AppOpen, boot.Platform.Ads.Overlay!.Format);
    }

    [Fact]
    public void Offline_OnAFreshInstallWhereConsentIsRequired_HomeStillComesUp()
    {
        // Nobody answers a consent form in this test, so the boot has to reach the title by
        // itself, with the default interval of 30.
        using var boot = new BootFixture("""{ "device": { "reachability": "none" }, "consent": { "region": "eea" } }""");
        boot.Boot();

        Assert.True(boot.RunUntil(() => boot.IsHome, 15f));
        Assert.Equal(30f, AdManager.Instance!.adsConfig.interAdsIntervalTime);
    }

    /// <summary>
    /// Having no network and having only carrier data are treated alike: neither ends the wait.
    /// </summary>
    [Theory]
    [InlineData("none")]
    [InlineData("carrier")]
    public void ConnectionWait_OnlyALocalNetworkEndsIt_PolledOncePerSecond(string reachability)
    {
        // With two dollar signs, single braces are plain JSON text and only the doubled braces
        // insert the value.
        using var boot = new BootFixture($$"""{ "device": { "reachability": "{{reachability}}" } }""");
        boot.Boot(assets => assets.Boot.checkInternet = true);

        boot.Run(5f);
        var checks = boot.Engine.FindObjectOfType<HandleSystem>()!;
        Assert.False(checks.IsInternet);
        Assert.False(checks.isComplete);
        Assert.False(checks.noInternetPanel!.ActiveSelf);

        boot.Platform.Reachability.Mode = ReachabilityMode.Local;
        var switched = boot.Now;
        Assert.True(boot.RunUntil(() => checks.IsInternet, 2f));
        // The switch can fall anywhere between two polls. If it comes 0.1 s after one, the next
        // sees it 0.9 s later; the longest wait is a full second, with 0.01 s allowed for
        // rounding.
        Assert.InRange(boot.Now - switched, 0f, 1.01f);
        Assert.True(boot.RunUntil(() => boot.IsHome, 15f));
    }
}
