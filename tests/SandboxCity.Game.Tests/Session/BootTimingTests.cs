/*
 * Boots the whole game through a fixture and checks what a player meets while waiting: how soon
 * the title follows the consent answer, and what the loading screen says meanwhile. Both tests run
 * until the consent form exists, accept it, then run on until the title is up, with a time limit
 * on each wait.
 */
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.UI;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.Tests.Session;

[Collection("Engine")]
public sealed class BootTimingTests
{
    /// <summary>The ad network's answers are drawn from the engine's random generator: a few seeds cover its luck.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void WithTheAuthoredStandIns_TheTitleIsUpWithinThreeSecondsOfTheConsentAnswer(int seed)
    {
        using var boot = new BootFixture(authoredStandIns: true, seed: seed);
        boot.Boot();
        Assert.True(boot.RunUntil(() => boot.Platform.Consent.Form is not null, 5f), "no consent form");

        // A newcomer reads the form for a while before answering.
        boot.Run(2f);
        boot.Platform.Consent.Accept();
        var answered = boot.Now;
        Assert.True(boot.RunUntil(() => boot.IsHome, 10f), "the title never came up");

        // The span starts at the answer, so neither the wait for the form nor the two seconds of
        // reading count. A title 4 s after the answer passes the 10 s wait above and fails here.
        Assert.InRange(boot.Now - answered, 0f, 3f);
    }

    [Fact]
    public void TheStatusLine_SaysWhatTheBootWaitsFor_AndTheBarHidesWhileTheConsentFormIsUp()
    {
        using var boot = new BootFixture("""{ "consent": { "region": "eea" } }""");
        boot.Boot();
        Assert.True(boot.RunUntil(() => boot.Platform.Consent.Form is not null, 5f));
        // One more frame lets the loading screen react to the form before its text and bar are
        // read.
        boot.Engine.Loop.Step(BootFixture.Frame);
        var loading = boot.Engine.FindObjectOfType<Loading>()!;
        Assert.Equal(Loading.StatusChecks, loading._status!.Content);
        Assert.False(loading._barGroup!.ActiveInHierarchy, "the bar shows under the consent form");

        boot.Platform.Consent.Accept();
        boot.Engine.Loop.Step(BootFixture.Frame);
        Assert.True(loading._barGroup.ActiveInHierarchy);
        var seen = new HashSet<string>();
        boot.RunUntil(
            () =>
            {
                // The condition is evaluated repeatedly while the boot moves on, so the screen or
                // its label may already be gone.
                if (loading != null && loading._status != null)
                {
                    seen.Add(loading._status.Content);
                }

                return boot.IsHome;
            },
            15f);

        Assert.Contains(Loading.StatusAds, seen);
        Assert.Contains(Loading.StatusHome, seen);
    }
}
