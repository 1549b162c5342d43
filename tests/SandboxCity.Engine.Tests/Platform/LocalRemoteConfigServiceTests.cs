/*
 * Exercises the remote config service from fetch to typed read. A typical test writes an override
 * and a server.json into the fixture's folder, creates the services, starts an operation and then
 * pumps frames with Run or Update, because results arrive on later frames. A fetch brings values
 * in, but reads change only after ActivateAsync has also been pumped. ServerOverride builds the
 * settings JSON with a one-second fetch delay, which is why many tests run one second after
 * fetching. Failure modes, throttling, caching and text conversion are covered separately.
 */
using SandboxCity.Engine.Platform;
using SandboxCity.Engine.Platform.RemoteConfig;
using Xunit;

namespace SandboxCity.Engine.Tests.Platform;

[Collection(PlatformTestCollection.Name)]
public sealed class LocalRemoteConfigServiceTests
{
    /// <summary>
    /// The values mix strings and a bool because defaults are read back as text whatever their
    /// type. The spaces around hello show that stored text is not trimmed.
    /// </summary>
    private static readonly Dictionary<string, object> Defaults = new()
    {
        ["interval_inter"] = "25",
        ["show_banner"] = true,
        ["greeting"] = " hello ",
    };

    [Fact]
    public void ContentServerFile_AnswersAFetch_WithItsValues()
    {
        using var fixture = new PlatformFixture("""{ "device": { "reachability": "local" } }""");
        var services = fixture.Create();

        // No defaults are registered here, so the 30 asserted below can come only from the server
        // file named by the content settings.
        var fetch = services.RemoteConfig.FetchAsync(TimeSpan.Zero);
        services.Run(services.Settings.RemoteConfig.FetchDelaySeconds);
        var activate = services.RemoteConfig.ActivateAsync();
        services.Update(0.1f);

        Assert.True(fetch.IsCompletedSuccessfully);
        Assert.True(activate.Result);
        Assert.Equal(30, services.RemoteConfig.GetValue("interval_inter").LongValue);
    }

    [Theory]
    [InlineData(DependencyStatus.Available)]
    [InlineData(DependencyStatus.UnavailableMissing)]
    [InlineData(DependencyStatus.UnavailableUpdateRequired)]
    public void DependencyCheck_AnswersTheConfiguredStatusOnALaterFrame(DependencyStatus status)
    {
        // The enum name is written in its C# casing, while other tests use camel case such as
        // unavailableOther; the setting accepts both.
        using var fixture = new PlatformFixture($$"""{ "remoteConfig": { "dependencyStatus": "{{status}}" } }""");
        var services = fixture.Create();

        var task = services.RemoteConfig.CheckAndFixDependenciesAsync();
        Assert.False(task.IsCompleted);
        services.Update(0.1f);

        Assert.Equal(status, task.Result);
    }

    [Fact]
    public void UnavailableDependencies_FaultEveryLaterFetch()
    {
        // The fixture is still being constructed at this point and cannot supply a path, so null
        // is passed and the bare file name is used.
        using var fixture = new PlatformFixture(ServerOverride(fixture: null, mode: "none", dependency: "unavailableOther"));
        var services = fixture.Create();
        services.RemoteConfig.CheckAndFixDependenciesAsync();
        services.Update(0.1f);

        var fetch = services.RemoteConfig.FetchAsync(TimeSpan.Zero);
        services.Update(0.1f);

        Assert.True(fetch.IsFaulted);
    }

    [Fact]
    public void Defaults_AreReadAsText_UntilAFetchedValueIsActivated()
    {
        using var fixture = new PlatformFixture();
        // The override needs the fixture's folder path, so it is written after construction, but
        // it must be on disk before Create builds the services from it.
        fixture.WriteOverride(ServerOverride(fixture, "none"));
        // One value is a JSON number and the other a quoted word. Both must read back as text, and
        // as a long or bool where the text fits.
        File.WriteAllText(fixture.DataFile("server.json"), """{ "interval_inter": 40, "show_banner": "false" }""");
        var services = fixture.Create();
        var config = services.RemoteConfig;

        var defaults = config.SetDefaultsAsync(Defaults);
        // Defaults take effect on the next update, so a read straight after the call still finds
        // the static value.
        Assert.Equal(ValueSource.StaticValue, config.GetValue("interval_inter").Source);
        services.Update(0.1f);
        Assert.True(defaults.IsCompletedSuccessfully);
        Assert.Equal(new ConfigValue("interval_inter", "25", ValueSource.DefaultValue), config.GetValue("interval_inter"));
        Assert.True(config.GetValue("show_banner").BooleanValue);

        var fetch = config.FetchAsync(TimeSpan.Zero);
        // With a delay of one second, 0.9 seconds leaves the fetch pending and the further 0.1
        // completes it.
        services.Run(0.9);
        Assert.False(fetch.IsCompleted);
        Assert.Equal(LastFetchStatus.Pending, config.Info.LastFetchStatus);
        services.Run(0.1);
        Assert.True(fetch.IsCompletedSuccessfully);
        Assert.Equal(LastFetchStatus.Success, config.Info.LastFetchStatus);
        // Pumped frames do not move the fixture's calendar clock, so the fetch time equals the
        // start time exactly.
        Assert.Equal(PlatformFixture.StartTime, config.Info.FetchTime);
        // The fetch has succeeded, yet 25 is still read: fetched values stay aside until they are
        // activated.
        Assert.Equal(25, config.GetValue("interval_inter").LongValue);

        var activate = config.ActivateAsync();
        services.Update(0.1f);
        Assert.True(activate.Result);
        Assert.Equal(new ConfigValue("interval_inter", "40", ValueSource.RemoteValue), config.GetValue("interval_inter"));
        Assert.False(config.GetValue("show_banner").BooleanValue);
        // The server file has no greeting, so activation leaves that default in place instead of
        // clearing it. A key known to neither source falls back to a static value that reads as 0.
        Assert.Equal(new ConfigValue("greeting", " hello ", ValueSource.DefaultValue), config.GetValue("greeting"));
        Assert.Equal(ValueSource.StaticValue, config.GetValue("missing").Source);
        Assert.Equal(0, config.GetValue("missing").LongValue);
    }

    /// <summary>
    /// Each row gives the mode, the task's outcome, then the status and reason left in Info.
    /// Outcome and status can disagree: cancelled ends the task as Canceled and pending ends it as
    /// RanToCompletion, yet both leave the last status at Pending with reason Unknown.
    /// </summary>
    public static TheoryData<string, PlatformTaskStatus, LastFetchStatus, FetchFailureReason> FailureModes => new()
    {
        { "invalid", PlatformTaskStatus.Faulted, LastFetchStatus.Failure, FetchFailureReason.Invalid },
        { "throttled", PlatformTaskStatus.Faulted, LastFetchStatus.Failure, FetchFailureReason.Throttled },
        { "error", PlatformTaskStatus.Faulted, LastFetchStatus.Failure, FetchFailureReason.Error },
        { "noFile", PlatformTaskStatus.Faulted, LastFetchStatus.Failure, FetchFailureReason.Error },
        { "cancelled", PlatformTaskStatus.Canceled, LastFetchStatus.Pending, FetchFailureReason.Unknown },
        { "pending", PlatformTaskStatus.RanToCompletion, LastFetchStatus.Pending, FetchFailureReason.Unknown },
    };

    [Theory]
    [MemberData(nameof(FailureModes))]
    public void FailureMode_DecidesTheTaskOutcomeAndTheLastStatus(
        string mode, PlatformTaskStatus taskStatus, LastFetchStatus lastStatus, FetchFailureReason reason)
    {
        using var fixture = new PlatformFixture();
        fixture.WriteOverride(ServerOverride(fixture, mode));
        // The file exists and holds a good value, so the failure is due to the mode, even for
        // noFile.
        File.WriteAllText(fixture.DataFile("server.json"), """{ "interval_inter": "40" }""");
        var services = fixture.Create();
        services.RemoteConfig.SetDefaultsAsync(Defaults);

        var fetch = services.RemoteConfig.FetchAsync(TimeSpan.Zero);
        services.Run(1);
        var activate = services.RemoteConfig.ActivateAsync();
        services.Update(0.1f);

        Assert.Equal(taskStatus, fetch.Status);
        Assert.Equal(lastStatus, services.RemoteConfig.Info.LastFetchStatus);
        Assert.Equal(reason, services.RemoteConfig.Info.LastFetchFailureReason);
        // In none of these modes is there anything to activate, pending included, so the
        // registered default remains.
        Assert.False(activate.Result);
        Assert.Equal(ValueSource.DefaultValue, services.RemoteConfig.GetValue("interval_inter").Source);
    }

    [Fact]
    public void ThrottledFetch_SetsTheThrottleEnd_AndRefusesFetchesUntilThen_WhateverTheMode()
    {
        using var fixture = new PlatformFixture();
        // The extra text is spliced in directly after the fetch delay, so it has to start with its
        // own comma.
        fixture.WriteOverride(ServerOverride(fixture, "throttled", extra: """, "throttleSeconds": 120"""));

        File.WriteAllText(fixture.DataFile("server.json"), "{}");
        var services = fixture.Create();
        services.RemoteConfig.FetchAsync(TimeSpan.Zero);
        services.Run(1);
        Assert.Equal(PlatformFixture.StartTime.AddSeconds(120), services.RemoteConfig.Info.ThrottledEndTime);

        // Switching the failure mode off leaves the running throttle as the sole cause of the next
        // refusal.
        services.RemoteConfig.FailureMode = RemoteFetchFailureMode.None;
        var refused = services.RemoteConfig.FetchAsync(TimeSpan.Zero);
        services.Run(1);
        Assert.True(refused.IsFaulted);
        Assert.Equal(FetchFailureReason.Throttled, services.RemoteConfig.Info.LastFetchFailureReason);

        // The second already run for the refused fetch plus these 119 make up the 120 throttled
        // seconds. One-second frames keep the number of updates low.
        services.Run(119, frameSeconds: 1f);
        var allowed = services.RemoteConfig.FetchAsync(TimeSpan.Zero);
        services.Run(1);
        Assert.True(allowed.IsCompletedSuccessfully);
        Assert.Equal(LastFetchStatus.Success, services.RemoteConfig.Info.LastFetchStatus);
    }

    /// <summary>
    /// The situation text steers both setup and expectation. A name starting with none switches the
    /// network off, and the local- prefix, with its hyphen, marks the cases that must log a warning
    /// naming server.json. Plain local therefore expects no warning.
    /// </summary>
    [Theory]
    [InlineData("local", false, FetchFailureReason.Unknown)]
    [InlineData("none", true, FetchFailureReason.Error)]
    [InlineData("local-missing-file", true, FetchFailureReason.Error)]
    [InlineData("local-broken-file", true, FetchFailureReason.Error)]
    public void FetchWithoutNetworkOrServerFile_FailsWithAnError(string situation, bool fails, FetchFailureReason reason)
    {
        using var fixture = new PlatformFixture();
        fixture.WriteOverride(ServerOverride(fixture, "none", reachability: situation.StartsWith("none", StringComparison.Ordinal) ? "none" : "local"));
        if (situation != "local-missing-file")
        {
            File.WriteAllText(fixture.DataFile("server.json"), situation == "local-broken-file" ? "{ \"a\": " : """{ "a": "1" }""");
        }

        var services = fixture.Create();
        var fetch = services.RemoteConfig.FetchAsync(TimeSpan.Zero);
        services.Run(1);

        Assert.Equal(fails, fetch.IsFaulted);
        Assert.Equal(reason, services.RemoteConfig.Info.LastFetchFailureReason);
        Assert.Equal(situation.StartsWith("local-", StringComparison.Ordinal), fixture.Logs.Warnings.Any(w => w.Contains("server.json", StringComparison.Ordinal)));
    }

    [Fact]
    public void CacheExpiration_AnswersFromTheCacheWhileTheLastFetchIsYoungEnough()
    {
        using var fixture = new PlatformFixture();
        fixture.WriteOverride(ServerOverride(fixture, "none"));
        var server = fixture.DataFile("server.json");
        File.WriteAllText(server, """{ "interval_inter": "40" }""");
        var services = fixture.Create();
        var config = services.RemoteConfig;
        config.FetchAsync(TimeSpan.Zero);
        services.Run(1);
        config.ActivateAsync();
        services.Update(0.1f);
        // The server changes after the first fetch, so reading 40 later proves the cache answered,
        // and 50 proves a new fetch.
        File.WriteAllText(server, """{ "interval_inter": "50" }""");

        // The last fetch is far younger than an hour, so this one succeeds without reading the
        // file again and leaves nothing new to activate.
        var cached = config.FetchAsync(TimeSpan.FromHours(1));
        services.Run(1);
        var nothingNew = config.ActivateAsync();
        services.Update(0.1f);
        Assert.True(cached.IsCompletedSuccessfully);
        Assert.False(nothingNew.Result);
        Assert.Equal("40", config.GetValue("interval_inter").StringValue);

        // A zero expiration makes any earlier fetch too old, which forces the file to be read
        // again.
        config.FetchAsync(TimeSpan.Zero);
        services.Run(1);
        config.ActivateAsync();
        services.Update(0.1f);
        Assert.Equal("50", config.GetValue("interval_inter").StringValue);
    }

    [Theory]
    [InlineData("12", 12L, false)]
    [InlineData(" 7 ", 7L, false)]
    [InlineData("TRUE", 0L, true)]
    [InlineData("yes", 0L, true)]
    [InlineData("3.5", 0L, false)]
    public void TypedReads_ConvertTheText_AndWarnWhenItDoesNotFit(string text, long asLong, bool asBool)
    {
        using var capture = new LogCapture();
        var value = new ConfigValue("k", text, ValueSource.RemoteValue);

        Assert.Equal(asLong, value.LongValue);
        Assert.Equal(asBool, value.BooleanValue);
        // Each read that cannot convert its text logs one warning. For example, 12 fits a long but
        // not a bool and gives 1, TRUE gives 1 the other way round, and 3.5 fits neither and gives
        // 2.
        var expectedWarnings = (long.TryParse(text.Trim(), out _) ? 0 : 1) + (asBool || text.Trim() is "0" ? 0 : 1);
        Assert.Equal(expectedWarnings, capture.Warnings.Count());
    }

    private static string ServerOverride(PlatformFixture? fixture, string mode, string dependency = "available", string reachability = "local", string extra = "")
    {
        var server = fixture is null ? "server.json" : fixture.DataFile("server.json");
        return $$"""
            { "device": { "reachability": "{{reachability}}" },
              "remoteConfig": { "serverFile": "{{server}}", "failureMode": "{{mode}}", "dependencyStatus": "{{dependency}}",
                                "fetchDelaySeconds": 1{{extra}} } }
            """;
    }
}
