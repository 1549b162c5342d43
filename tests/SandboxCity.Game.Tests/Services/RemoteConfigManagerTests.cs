using SandboxCity.Core.Events;
using SandboxCity.Engine.Objects;
using SandboxCity.Game.Services.Ads;
using SandboxCity.Game.Services.RemoteConfig;
using SandboxCity.Game.Tests.Session;

namespace SandboxCity.Game.Tests.Services;

/// <summary>
/// Sharing one xUnit collection keeps these classes from running in parallel, which matters because
/// the tests go through static instances such as EventManager.Instance and the fixture swaps the
/// static Log.Output.
/// </summary>
[Collection("Engine")]
public sealed class RemoteConfigManagerTests
{
    private static RemoteConfigEntry Entry(string key, RemoteConfigType type, string value) => new() { key = key, type = type, defaultValue = value };

    private static RemoteConfigData Data(bool fetch, params RemoteConfigEntry[] entries) => new() { isGetRemoteConfig = fetch, RemoteConfigList = [.. entries] };

    /// <summary>A manager created on its own object, with its data set before creation.</summary>
    private static (RemoteConfigManager Manager, List<bool> Fetched) Create(BootFixture fixture, RemoteConfigData data)
    {
        // The engine comes first: creating it also starts the log capture and attaches the
        // platform that holds this test's remote-config settings.
        fixture.CreateEngine();
        var fetched = new List<bool>();
        EventManager.Instance.AddListener<RemoteConfigFetched>(e => fetched.Add(e.IsSuccess));
        var obj = new SceneObject("RemoteConfigManager");
        // While the object is inactive the added component does not wake, so remoteConfigData is
        // in place before the manager reads it. Activating the object is what starts the manager,
        // and the listener above is already registered by then.
        obj.SetActive(false);
        var manager = obj.AddComponent<RemoteConfigManager>();
        manager.remoteConfigData = data;
        obj.SetActive(true);
        return (manager, fetched);
    }

    [Fact]
    public void FetchDisabled_FinishesAtCreation_AndReadsTheDefaults()
    {
        using var fixture = new BootFixture();
        var (manager, fetched) = Create(fixture, Data(false, Entry("interval_inter", RemoteConfigType.INT, " 12 "), Entry("flag", RemoteConfigType.BOOL, "TRUE")));

        // Checked before any frame is stepped, so with fetching off the manager must finish during
        // activation itself.
        Assert.Equal(RemoteFetchStatus.FetchFinish, manager.FetchStatus);
        fixture.Run(2f);
        // The authored text " 12 " reads as 12 and "TRUE" as true, so surrounding spaces and
        // letter case do not matter in a default.
        Assert.Equal(12, manager.GetInt("interval_inter"));
        Assert.True(manager.GetBool("flag"));
        // No event is raised at all when fetching is off, even after two seconds of frames; a
        // listener cannot count on it as a sign that the manager is ready.
        Assert.Empty(fetched);
    }

    [Fact]
    public void SuccessfulFetch_ReplacesValueAndTextOfEveryListedKey_UnservedKeysTakeTheUntrimmedDefault()
    {
        using var fixture = new BootFixture();
        // Replaces the fixture's server content, which serves the interval as a string, with a
        // JSON number and a boolean. It has to be written before the manager starts its fetch.
        File.WriteAllText(fixture.ServerFile, """{ "interval_inter": 45, "flag": false }""");
        var data = Data(
            true,
            Entry("interval_inter", RemoteConfigType.INT, " 12 "),
            Entry("flag", RemoteConfigType.BOOL, "TRUE"),
            Entry("name", RemoteConfigType.STRING, "  padded  "),
            Entry("unserved", RemoteConfigType.INT, "7"));
        var (manager, fetched) = Create(fixture, data);

        // No frame has passed yet, so the fetch is still open, but the defaults can already be
        // read, with strings trimmed at this stage.
        Assert.Equal(RemoteFetchStatus.Fetching, manager.FetchStatus);
        Assert.Equal(12, manager.GetInt("interval_inter"));
        Assert.Equal("padded", manager.GetString("name"));

        Assert.True(fixture.RunUntil(() => manager.FetchStatus == RemoteFetchStatus.FetchFinish, 3f));

        Assert.Equal([true], fetched);
        Assert.Equal(45, manager.GetInt("interval_inter"));
        Assert.False(manager.GetBool("flag"));
        // The same key read "padded" before the fetch. Finishing the fetch rewrites each listed
        // entry, and a key the server does not serve gets its default text back with the spaces
        // kept.
        Assert.Equal("  padded  ", manager.GetString("name"));
        Assert.Equal(7, manager.GetInt("unserved"));
        // The entries of the authored data object are themselves updated, in list order; the
        // served JSON false is stored as the .NET text "False".
        Assert.Equal(["45", "False", "  padded  ", "7"], data.RemoteConfigList.Select(e => e.value));
        Assert.True(fixture.Logs.Contains("<color=cyan>interval_inter = 45</color>"));
    }

    [Fact]
    public void MissingKey_LogsTheErrorAndReadsZeroFalseOrEmpty()
    {
        using var fixture = new BootFixture();
        // "twelve" does not parse as an INT, so the key ends up reported exactly like one that was
        // never listed.
        var (manager, _) = Create(fixture, Data(false, Entry("broken", RemoteConfigType.INT, "twelve")));

        Assert.Equal(0, manager.GetInt("broken"));
        Assert.False(manager.GetBool("absent"));
        Assert.Equal(string.Empty, manager.GetString("absent"));
        // One error per read, in the order of the three reads above; repeating a missing key logs
        // it again.
        Assert.Equal(
            ["REMOTE CONFIG : cannot find parameter : broken", "REMOTE CONFIG : cannot find parameter : absent", "REMOTE CONFIG : cannot find parameter : absent"],
            fixture.Logs.Errors);
    }

    [Theory]
    [InlineData("invalid", "Fetch encountered an error.")]
    [InlineData("throttled", "Fetch throttled until ")]
    [InlineData("error", "Fetch failed for unknown reason")]
    [InlineData("noFile", "Fetch failed for unknown reason")]
    [InlineData("cancelled", "Fetch canceled.")]
    [InlineData("pending", "Latest Fetch call still pending.")]
    public void FailedOrPendingFetch_FinishesWithTheDefaults_AndReportsNoSuccess(string mode, string line)
    {
        // In this raw string the doubled braces insert the mode, while single ones are plain JSON.
        // The patch is merged key by key, so the fixture's short fetch delay and server file stay
        // in force.
        using var fixture = new BootFixture($$"""{ "remoteConfig": { "failureMode": "{{mode}}" } }""");
        var (manager, fetched) = Create(fixture, Data(true, Entry("interval_inter", RemoteConfigType.INT, "12")));

        Assert.True(fixture.RunUntil(() => manager.FetchStatus == RemoteFetchStatus.FetchFinish, 3f));

        // The event still fires exactly once, carrying false, so listeners hear of a failure too.
        Assert.Equal([false], fetched);
        Assert.Equal(12, manager.GetInt("interval_inter"));
        Assert.Equal("12", manager.remoteConfigData.RemoteConfigList[0].value);
        Assert.True(fixture.Logs.Contains(line));
    }

    [Fact]
    public void UnavailableService_LogsTheStatus_AndStillFinishes_SoTheBootDoesNotWaitForEver()
    {
        using var fixture = new BootFixture("""{ "remoteConfig": { "dependencyStatus": "unavailableUpdateRequired" } }""");
        var (manager, fetched) = Create(fixture, Data(true, Entry("interval_inter", RemoteConfigType.INT, "12")));

        Assert.True(fixture.RunUntil(() => manager.FetchStatus == RemoteFetchStatus.FetchFinish, 3f));

        Assert.Contains("Could not resolve all Firebase dependencies: UnavailableUpdateRequired", fixture.Logs.Errors);
        Assert.False(fixture.Logs.Contains("Fetch completed"));
        Assert.Equal([false], fetched);
        Assert.Equal(12, manager.GetInt("interval_inter"));
    }

    /// <summary>
    /// The columns after the value are the expected ad interval, the interval after a reward, and
    /// the logged line. Starting from 30 and 20, a usable 12 replaces both, while a missing key, a
    /// wrong type or a negative number leaves both untouched and gives its own reason.
    /// </summary>
    [Theory]
    [InlineData("other", RemoteConfigType.INT, "5", 30f, 20f, "REMOTE CONFIG : cannot find parameter : interval_inter")]
    [InlineData("interval_inter", RemoteConfigType.STRING, "12", 30f, 20f, "REMOTE CONFIG : parameter interval_inter is not an INT; it is not used.")]
    [InlineData("interval_inter", RemoteConfigType.INT, "-5", 30f, 20f, "REMOTE CONFIG : interval_inter = -5 is not a number of seconds; the authored intervals are kept.")]
    [InlineData("interval_inter", RemoteConfigType.INT, "12", 12f, 12f, null)]
    public void GameConfig_CopiesAUsableInterval_ElseKeepsTheAuthoredIntervals_AndSaysWhy(
        string key, RemoteConfigType type, string value, float inter, float afterReward, string? line)
    {
        using var fixture = new BootFixture();
        // The returned manager is not needed, since GameConfig is handed neither manager nor ads
        // and has to find both itself; both must therefore be active before GetRemoteConfig runs.
        Create(fixture, Data(false, Entry(key, type, value)));
        var adObject = new SceneObject("AdManger");
        adObject.SetActive(false);
        var ads = adObject.AddComponent<AdManager>();
        ads.adsConfig = new AdsConfig { interAdsIntervalTime = 30, interAfterRewardTime = 20 };
        adObject.SetActive(true);

        new GameConfig().GetRemoteConfig();

        Assert.Equal(inter, ads.adsConfig.interAdsIntervalTime);
        Assert.Equal(afterReward, ads.adsConfig.interAfterRewardTime);
        if (line is null)
        {
            Assert.Empty(fixture.Logs.Errors);
            // Only remote-config warnings are ruled out, so unrelated warnings from the engine or
            // the ad manager do not fail the success case.
            Assert.DoesNotContain(fixture.Logs.Warnings, w => w.StartsWith("REMOTE CONFIG", StringComparison.Ordinal));
        }
        else
        {
            // Both levels are searched because the rows do not say whether a reason is logged as
            // an error or as a warning.
            Assert.Contains(line, fixture.Logs.Errors.Concat(fixture.Logs.Warnings));
        }
    }
}
