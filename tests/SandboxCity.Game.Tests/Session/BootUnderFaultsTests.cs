/*
 * Boots the game while its surroundings fail and checks that the title still comes up, in time and
 * with the right fallback. The first tests slow down platform services and measure the boot
 * against its ten-second deadline, reading the status line and the captured warnings to see which
 * waits were given up. The later ones prepare the server file or the data folder before calling
 * Boot, since the boot reads them, and then compare the files on disk with what was written. Boot
 * time is read from boot.Now, which counts from launch.
 */
using System.Globalization;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Settings;
using SandboxCity.Engine.Tests.Storage;
using SandboxCity.Game.Services.Ads;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.Tests.Session;

/// <summary>The real boot over real files when stored files are damaged or unwritable, services are slow and remote values are bad.</summary>
[Collection("Engine")]
public sealed class BootUnderFaultsTests
{
    /// <summary>
    /// A valid settings file. id_p is 2 while the other two are 1, so a profile that was lost or
    /// mixed up shows when the values are read back.
    /// </summary>
    private const string Profile = """{ "ints": { "id_g": 1, "id_p": 2, "re_vi": 1 }, "floats": {}, "strings": {} }""";

    /// <summary>
    /// 600 s lies far beyond the 30 s the test runs at most, so none of these services answers in
    /// time, and a carrier connection does not end the connection wait.
    /// </summary>
    private const string EverythingSlow = """
        {
          "device": { "reachability": "carrier" },
          "consent": { "updateDelaySeconds": 600 },
          "remoteConfig": { "fetchDelaySeconds": 600 },
          "ads": { "initLatencySeconds": 600 }
        }
        """;

    /// <summary>
    /// The waits run one after another on one deadline: the title is up within 10 s of launch
    /// whether one service is slow or all are (each given up once the deadline is out), and the
    /// status line says what the boot stopped waiting for.
    /// </summary>
    [Theory]
    [InlineData("""{ "remoteConfig": { "fetchDelaySeconds": 600 } }""", "the remote configuration, an app-open ad")]
    [InlineData("""{ "remoteConfig": { "operationDelaySeconds": 600 } }""", "the remote configuration, an app-open ad")]
    [InlineData("""{ "consent": { "updateDelaySeconds": 600 } }""", "the consent answer, an app-open ad")]
    [InlineData("""{ "consent": { "region": "eea", "formLoadDelaySeconds": 600 } }""", "the consent answer, an app-open ad")]
    [InlineData("""{ "device": { "reachability": "carrier" } }""", "a local network connection, the consent answer, an app-open ad")]
    [InlineData(EverythingSlow, "a local network connection, the consent answer, the remote configuration, an app-open ad")]
    public void ASlowServiceOrNetwork_HoldsTheTitleBackAtMostTenSecondsFromLaunch_ThenTheBootGoesOnAndSaysWhatItStoppedWaitingFor(string platform, string stopped)
    {
        using var boot = new BootFixture(platform);
        // The connection check is switched on only for the cases that expect to give it up,
        // recognised by the start of the expected list.
        boot.Boot(assets => assets.Boot.checkInternet = stopped.StartsWith("a local network connection", StringComparison.Ordinal));
        var lastStatus = string.Empty;

        Assert.True(
            boot.RunUntil(
                () =>
                {
                    // The loading screen can be gone by the frame in which the title is up, so the
                    // last text seen is kept whenever there is no status to read.
                    lastStatus = boot.Engine.FindObjectOfType<Loading>().Alive()?._status.Alive()?.Content ?? lastStatus;
                    return boot.IsHome;
                },
                30f),
            "the boot never reached the title");

        Assert.InRange(boot.Now, 9f, 10f);
        // The list is in the order of the waits. With only a carrier connection, the consent
        // answer is listed although consent is not slow, because the connection wait has used up
        // the shared deadline.
        Assert.Equal($"{Loading.StatusHome}\n{Loading.StatusStoppedWaiting}{stopped}", lastStatus);
        // The app-open ad appears in the status line but is left out here, so "the remote
        // configuration, an app-open ad" leads to one warning being checked.
        foreach (var service in stopped.Split(", ").Where(s => s != "an app-open ad"))
        {
            Assert.Single(boot.Logs.Warnings, w => w.StartsWith($"Boot: gave up waiting for {service}, the boot's 10 s being up", StringComparison.Ordinal));
        }

        // Without a consent answer the ads module is not created, although the ad manager itself
        // exists. In the other cases the module must be there.
        var consentGaveUp = stopped.Contains("the consent answer", StringComparison.Ordinal);
        Assert.Equal(consentGaveUp, AdManager.Instance!.AdsModule is null);
    }

    /// <summary>
    /// At the deadline's edge: a remote configuration that answers 9.3 s after launch is waited for;
    /// from 9.6 s on it is not, as the last moments of the 10 s belong to opening the title.
    /// </summary>
    [Theory]
    [InlineData(9.3f, true)]
    [InlineData(9.6f, false)]
    [InlineData(10.0f, false)]
    public void ARemoteConfigurationAnsweringJustInsideTheDeadline_IsUsed_AndJustOutsideIt_TheDefaultsAre(float fetchSeconds, bool waitedFor)
    {
        // The invariant culture writes 9.3 with a point. A culture with a decimal comma would
        // produce 9,3 and break the JSON.
        using var boot = new BootFixture(string.Create(CultureInfo.InvariantCulture, $$"""{ "remoteConfig": { "fetchDelaySeconds": {{fetchSeconds}} } }"""));
        boot.Boot();

        Assert.True(boot.RunUntil(() => boot.IsHome, 30f), "the boot never reached the title");

        // If the fetch was waited for, the title cannot be up before it answered, so the lower
        // bound rises to 9.3 s. Otherwise the boot gives up near the deadline, between 9 s and 10
        // s.
        Assert.InRange(boot.Now, waitedFor ? fetchSeconds : 9f, 10f);
        // The interval tells which values were used: 45 from the server, 30 from the defaults. The
        // warning must appear in exactly the cases that end on 30.
        Assert.Equal(waitedFor ? 45f : 30f, AdManager.Instance!.adsConfig.interAdsIntervalTime);
        Assert.Equal(!waitedFor, boot.Logs.Warnings.Any(w => w.StartsWith("Boot: gave up waiting for the remote configuration", StringComparison.Ordinal)));
    }

    /// <summary>The player's half minute on the consent form is not the boot's: the slow remote configuration still gets the rest of its 10 s after the answer.</summary>
    [Fact]
    public void TheTimeOnTheConsentForm_IsLeftOutOfTheDeadline()
    {
        using var boot = new BootFixture("""{ "consent": { "region": "eea" }, "remoteConfig": { "fetchDelaySeconds": 600 } }""");
        boot.Boot();
        Assert.True(boot.RunUntil(() => boot.Platform.Consent.Form is not null, 5f));
        var formUp = boot.Now;
        boot.Run(30f);
        // Measured instead of taken as 30, since the frames may not add up to it exactly.
        var onTheForm = boot.Now - formUp;
        boot.Platform.Consent.Accept();

        Assert.True(boot.RunUntil(() => boot.IsHome, 15f), "the boot never reached the title");

        // With the form up from 1 s to 31 s, the title would be due between 39 s and 40 s; less
        // the 30 s on the form, that is 9 s to 10 s.
        Assert.InRange(boot.Now - onTheForm, 9f, 10f);
        Assert.Single(boot.Logs.Warnings, w => w.StartsWith("Boot: gave up waiting for the remote configuration", StringComparison.Ordinal));
        Assert.NotNull(AdManager.Instance!.AdsModule);
    }

    [Fact]
    public void ThePlayersOwnTimeOnTheConsentForm_IsNeverCutShort()
    {
        using var boot = new BootFixture("""{ "consent": { "region": "eea" } }""");
        boot.Boot();
        Assert.True(boot.RunUntil(() => boot.Platform.Consent.Form is not null, 5f));

        // Four times the boot's whole deadline, so a form that counted against it would have been
        // given up long before the answer.
        boot.Run(40f);
        Assert.False(boot.IsHome);
        boot.Platform.Consent.Accept();

        Assert.True(boot.RunUntil(() => boot.IsHome, 15f));
        Assert.DoesNotContain(boot.Logs.Warnings, w => w.StartsWith("Boot: gave up", StringComparison.Ordinal));
        Assert.NotNull(AdManager.Instance!.AdsModule);
    }

    /// <summary>
    /// The cases include a word and the two numbers just outside the 32-bit range: 2147483647 is
    /// the largest int and -2147483648 the smallest.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("2147483648")]
    [InlineData("-2147483649")]
    [InlineData("")]
    public void ARemoteValueThatDoesNotReadAsItsType_KeepsTheDefault_WithOneWarning(string served)
    {
        using var boot = new BootFixture();
        // Written before Boot so that the fetch serves this value, in quotes as text. It replaces
        // the whole file, so no other remote value is served.
        File.WriteAllText(boot.ServerFile, $$"""{ "interval_inter": "{{served}}" }""");
        boot.Boot();

        Assert.True(boot.RunUntil(() => boot.IsHome, 15f));

        // An out-of-range number must be dropped, not cut down to the nearest limit, so the
        // interval stays at exactly 30.
        Assert.Equal(30f, AdManager.Instance!.adsConfig.interAdsIntervalTime);
        Assert.Single(boot.Logs.Warnings, w => w.Contains("interval_inter", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row gives the file, its content and whether it counts as damaged. The damage is a text
    /// that breaks off, a repeated key or a repeated section. The word "held" is not content: it
    /// asks for a valid file that is kept locked.
    /// </summary>
    public static TheoryData<string, string, bool> Damage => new()
    {
        { StoredSettings.FileName, "{ \"ints\": { \"id_p\": 2", true },
        { StoredSettings.FileName, """{ "ints": { "id_p": 2, "id_p": 3 } }""", true },
        { StoredSettings.FileName, """{ "ints": {}, "ints": { "id_p": 3 } }""", true },
        { StoredSettings.FileName, "held", false },
        { "consent.json", "{ consent", true },
        { "consent.json", """{ "consentGiven": true, "consentGiven": false }""", true },
        { "consent.json", "held", false },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void EachKindOfDamagedOrUnreadableFile_EndsOnTheTitle_WithTheProfileIntactOrKeptAsideAndReported(string file, string content, bool damaged)
    {
        using var boot = new BootFixture();
        var settings = Path.Combine(boot.DataFolder, StoredSettings.FileName);
        var target = Path.Combine(boot.DataFolder, file);
        File.WriteAllText(settings, Profile);
        // The settings are written first, so a consent case also has a good profile. When the
        // target is the settings file itself, this second write replaces the first.
        File.WriteAllText(target, content == "held" ? (file == "consent.json" ? """{ "consentGiven": true }""" : Profile) : content);
        var before = File.ReadAllText(target);
        // FileShare.None refuses other opens while the holder lives. Quit is called inside the
        // block so that saving on exit meets the lock too; in the damaged cases the holder is null
        // and using ignores it.
        using (var holder = content == "held" ? new FileStream(target, FileMode.Open, FileAccess.ReadWrite, FileShare.None) : null)
        {
            boot.Boot();
            Assert.True(boot.RunUntil(() => boot.IsHome, 15f), "the boot never reached the title");
            boot.Engine.Quit();
        }

        Assert.Contains(boot.Logs.Warnings, w => w.Contains(file, StringComparison.Ordinal) && w.Contains(damaged ? "damaged" : "cannot be read", StringComparison.Ordinal));
        if (damaged)
        {
            // The damaged text must survive unchanged under the new name, so nothing the player
            // had is thrown away.
            Assert.Equal(before, File.ReadAllText(target + ".damaged"));
        }
        else
        {
            // A file that could not be read may still be good, so it must be left as it was.
            // Saving is switched off for that reason, and the player is told.
            Assert.Equal(before, File.ReadAllText(target));
            Assert.True(boot.Engine.Storage!.IsSavingOff);
            Assert.True(boot.Engine.FindObjectOfType<SavingOffNotice>()!.IsShowing);
        }

        // Only a damaged settings file loses its profile, so that case is left out. The values are
        // read by a new StoredSettings, from disk and not from the engine's memory.
        if (file == "consent.json" || !damaged)
        {
            var profile = new StoredSettings(boot.DataFolder);
            Assert.Equal((2, 1, 1), (profile.GetInt("id_p"), profile.GetInt("id_g"), profile.GetInt("re_vi")));
        }
    }

    [Fact]
    public void InAReadOnlyDataFolder_TheGameRunsOnItsProfile_AndShowsTheNoticeOnceForAFewSeconds()
    {
        // No app-open ad: its overlay would cover the notice (and hold its time) until closed.
        using var boot = new BootFixture("""{ "ads": { "formats": { "appOpen": { "fillRate": 0 } } } }""");
        // The profile has to be written before the folder becomes read-only.
        File.WriteAllText(Path.Combine(boot.DataFolder, StoredSettings.FileName), Profile);
        using (ReadOnlyFolder.Make(boot.DataFolder))
        {
            boot.Boot();
            Assert.True(boot.RunUntil(() => boot.IsHome, 15f));
            var notice = boot.Engine.FindObjectOfType<SavingOffNotice>()!;
            // 2 is the stored id_p, which shows that reading still works where writing does not.
            Assert.Equal(2, GameManager.Instance!.PlayerProfile!.IDPlayer);

            // Without the program's lock the folder is found unwritable at the first save.
            Assert.False(notice.IsShowing);
            // The change triggers the first save, and the notice is up as soon as the call
            // returns, with no frame in between.
            GameManager.Instance.PlayerProfile.ChangeIDPlayer(3);
            Assert.True(notice.IsShowing);
            Assert.True(boot.RunUntil(() => !notice.IsShowing, SavingOffNotice.ShowSeconds + 1f), $"still showing at {boot.Now} s; a platform screen covers it: {boot.Platform.IsBlockingInput}");
            boot.Engine.Quit();
        }

        // One warning only, though the run goes on after the failed save and then quits.
        Assert.Single(boot.Logs.Warnings, w => w.StartsWith("Saving is off: ", StringComparison.Ordinal));
        // The new id 3 lived in memory only; the file still holds the text written at the start.
        Assert.Equal(Profile, File.ReadAllText(Path.Combine(boot.DataFolder, StoredSettings.FileName)));
    }
}
