/*
 * Follows analytics calls from the static TrackingManager through the configured trackers to the
 * lines they write in analytics.jsonl. Booted starts the game with a chosen tracker list and steps
 * one frame, after which the manager exists and events can be sent. The tests then read the file
 * back through Events and compare names, counts and the exact parameter JSON. Trackers and the
 * data-collection switch are static, so a run could affect the next one; the last test checks that
 * the switch is reset.
 */
using System.Text.Json;
using SandboxCity.Game.Services.Ads;
using SandboxCity.Game.Services.Tracking;
using SandboxCity.Game.Tests.Session;

namespace SandboxCity.Game.Tests.Services;

/// <summary>The tracking manager of the booted game fanning out to its configured trackers over the analytics file.</summary>
[Collection("Engine")]
public sealed class TrackingManagerTests
{
    private static BootFixture Booted(params TrackerType[] trackers)
    {
        var boot = new BootFixture();
        // The list is changed inside the callback because the boot scene is built from this
        // content in the first frame, which the step below runs.
        boot.Boot(assets => assets.Boot.trackerTypes = [.. trackers]);
        boot.Step();
        return boot;
    }

    /// <summary>
    /// The type is tested before the name, so lines of another type are skipped without asking them
    /// for a name property, which would throw if it were absent.
    /// </summary>
    private static List<JsonElement> Events(BootFixture boot, string name) =>
        [.. boot.ReadLines("analytics.jsonl").Where(l => l.GetProperty("type").GetString() == "event" && l.GetProperty("name").GetString() == name)];

    /// <summary>
    /// The number is the count of copies in the analytics file, not of trackers. Listing Firebase
    /// twice gives two copies, as there is no removal of duplicates; ByteBrew counts as a tracker
    /// but writes nothing here; the undefined value 7 creates no tracker. The fourth row thus has
    /// two trackers and one copy.
    /// </summary>
    [Theory]
    [InlineData(new[] { TrackerType.Firebase }, 1)]
    [InlineData(new[] { TrackerType.Firebase, TrackerType.Firebase }, 2)]
    [InlineData(new[] { TrackerType.ByteBrew }, 0)]
    [InlineData(new[] { TrackerType.ByteBrew, (TrackerType)7, TrackerType.Firebase }, 1)]
    [InlineData(new TrackerType[0], 0)]
    public void EveryEvent_ReachesEachConfiguredTracker_UnknownTypesAreSkipped(TrackerType[] types, int copies)
    {
        using var boot = Booted(types);

        TrackingManager.TrackEvent("probe", "scene", "map_city");

        Assert.Equal(types.Count(t => t is TrackerType.Firebase or TrackerType.ByteBrew), TrackingManager.trackers.Count);
        Assert.Equal(copies, Events(boot, "probe").Count);
    }

    [Fact]
    public void WithUserDataOff_OnlyScreensGoOut_ThePaidImpressionStillDoes()
    {
        using var boot = Booted(TrackerType.Firebase);
        Assert.True(boot.RunUntil(() => boot.IsHome, 15f));
        // The fast settings fill the app-open ad, which still covers the screen when home comes
        // up. It is closed and the interstitial loaded before collection is switched off, so the
        // later show has an ad ready.
        boot.Platform.Ads.ClickClose();
        Assert.True(boot.RunUntil(AdManager.Instance!.IsInterstitalAdsLoaded, 5f));
        TrackingManager.SetEnableUserDataCollected(false);
        Assert.All(TrackingManager.trackers.OfType<FirebaseTracker>(), t => Assert.False(t.canCollectData));

        TrackingManager.TrackEvent("probe");
        TrackingManager.TrackEvent("probe", [TrackingParamater.scene, "map_city"]);
        TrackingManager.TrackUserProperty("skin", "2");
        TrackingManager.TrackLevelStart(1);
        TrackingManager.TrackScreen("title");
        // This one show tests both sides: the game's own AdsInter_Displayed event is held back,
        // while the ad module's impression event is still written.
        Assert.True(AdManager.Instance!.ShowInterstitialAds("open_shop", true));
        boot.Run(0.3f);

        Assert.Empty(Events(boot, "probe"));
        Assert.Empty(Events(boot, "play_level"));
        Assert.DoesNotContain(boot.ReadLines("analytics.jsonl"), l => l.GetProperty("type").GetString() == "user_property");
        Assert.Equal("title", Assert.Single(Events(boot, "screen_view")).GetProperty("params").GetProperty("screen_name").GetString());
        Assert.Empty(Events(boot, "AdsInter_Displayed"));
        // Filtering on INTER keeps impressions of other formats, such as the app-open ad closed
        // earlier, out of the count.
        Assert.Single(Events(boot, ApplovinModule.ImpressionEvent), e => e.GetProperty("params").GetProperty("ad_format").GetString() == "INTER");
    }

    [Fact]
    public void EveryForm_SendsItsParametersInOrder_IntegersAsIntegers_TheFloatAsAFloat()
    {
        using var boot = Booted(TrackerType.Firebase);

        TrackingManager.TrackEvent("bare");
        TrackingManager.TrackEvent("one", "n", 3);
        TrackingManager.TrackEvent("two", "a", "x", "b", 4);
        TrackingManager.TrackEvent("ints", "a", 1, "b", 2);
        TrackingManager.TrackEvent("float", "a", "x", "b", 1.5f);
        TrackingManager.TrackEvent("three", "a", "x", "b", "y", "c", 5);
        TrackingManager.TrackLevelStart(3);
        TrackingManager.TrackLevelCompleted(3, 70);
        TrackingManager.TrackLevelFail(4, 12);
        TrackingManager.TrackUserProperty("skin", "2");

        // Requires exactly one event of the name, so each call above uses its own. Comparing raw
        // JSON text also pins the parameter order and the number form, such as 3 rather than 3.0
        // or "3".
        string Params(string name) => Assert.Single(Events(boot, name)).GetProperty("params").GetRawText();
        Assert.Equal("{}", Params("bare"));
        Assert.Equal("""{"n":3}""", Params("one"));
        Assert.Equal("""{"a":"x","b":4}""", Params("two"));
        Assert.Equal("""{"a":1,"b":2}""", Params("ints"));
        Assert.Equal("""{"a":"x","b":1.5}""", Params("float"));
        Assert.Equal("""{"a":"x","b":"y","c":5}""", Params("three"));
        // The level is sent as a string, while play_time in the next two events is sent as a
        // number.
        Assert.Equal("""{"level":"3"}""", Params("play_level"));
        Assert.Equal("""{"level":"3","play_time":70}""", Params("finish_level"));
        Assert.Equal("""{"level":"4","play_time":12}""", Params("fail_level"));
        Assert.Contains(boot.ReadLines("analytics.jsonl"), l => l.GetProperty("type").GetString() == "user_property" && l.GetProperty("value").GetString() == "2");
    }

    /// <summary>
    /// The list is read as name and value pairs. With "a", "x", "b" the first pair is sent and the
    /// leftover b is reported; a lone 7 is dropped without an error. The event itself goes out in
    /// each case, if need be with empty parameters.
    /// </summary>
    [Theory]
    [InlineData(new object[] { }, "{}", null)]
    [InlineData(new object[] { 7 }, "{}", null)]
    [InlineData(new object[] { "a", "x", "b" }, """{"a":"x"}""", "LogEvent: Event list _ parameter b miss value")]
    [InlineData(new object[] { "a", "x", "b", "y" }, """{"a":"x","b":"y"}""", null)]
    public void AParameterList_SendsItsCompletePairs_ANameWithoutValueIsReported(object[] list, string sent, string? error)
    {
        using var boot = Booted(TrackerType.Firebase);

        TrackingManager.TrackEvent("list", list);

        Assert.Equal(sent, Assert.Single(Events(boot, "list")).GetProperty("params").GetRawText());
        Assert.Equal(error is null ? [] : [error], boot.Logs.Errors.Where(e => e.StartsWith("LogEvent", StringComparison.Ordinal)));
    }

    [Fact]
    public void ReportsBeforeTheManagerExists_ReachNoTracker_AndANewRunStartsWithCollectionOn()
    {
        // The block disposes the first fixture before the second is made, leaving only static
        // state behind, here collection switched off.
        using (var first = Booted(TrackerType.Firebase))
        {
            TrackingManager.SetEnableUserDataCollected(false);
        }

        using var boot = new BootFixture();
        boot.Boot();
        // Boot has loaded the scene but no frame has built it, so there is no manager yet. The
        // call must neither throw nor be kept for later delivery.
        TrackingManager.TrackEvent("early");
        boot.Step();
        TrackingManager.TrackEvent("late");

        Assert.True(TrackingManager.CanCollectUserData);
        Assert.Empty(Events(boot, "early"));
        Assert.Single(Events(boot, "late"));
    }
}
