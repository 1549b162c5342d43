using System.Globalization;
using SandboxCity.Core.Events;
using SandboxCity.Game.Services.Ads;
using SandboxCity.Game.Tests.Session;
using Xunit.Abstractions;

namespace SandboxCity.Game.Tests.Services;

/// <summary>
/// How many ads the authored pacing lets through per minute of play: the booted game with the
/// content's ad settings and remote interval, over simulated minutes of wall time, with a player
/// who asks for an interstitial at every break of a given period and closes each ad as soon as it
/// can be closed.
/// </summary>
[Collection("Engine")]
public sealed class AdRatePerMinuteTests(ITestOutputHelper output)
{
    private const float Minutes = 10f;

    [Theory]
    [InlineData(5f, 0f)]
    [InlineData(20f, 0f)]
    [InlineData(60f, 0f)]
    [InlineData(20f, 125f)]
    [InlineData(60f, 45f)]
    public void TheAuthoredPacing_BoundsTheAdsPerMinute(float breakEverySeconds, float resumeEverySeconds)
    {
        using var boot = new BootFixture("""{ "consent": { "region": "other" } }""");
        File.WriteAllText(boot.ServerFile, File.ReadAllText(Path.Combine(BootFixture.ContentFolder, "remote-config-server.json")));
        boot.BootToTitle();
        var ads = AdManager.Instance!;
        var starts = new Dictionary<AdsType, int>();
        EventManager.Instance.AddListener<AdsStartEvent>(e => starts[e.adsType] = starts.GetValueOrDefault(e.adsType) + 1);
        CloseWhenPossible(boot);
        starts.Clear();

        var interval = ads.adsConfig.interAdsIntervalTime;
        var seconds = Minutes * 60f;
        float nextBreak = breakEverySeconds, nextResume = resumeEverySeconds > 0 ? resumeEverySeconds : float.MaxValue;
        for (var t = 0f; t < seconds; t += BootFixture.Frame)
        {
            boot.Clock.Advance(TimeSpan.FromSeconds(BootFixture.Frame));
            boot.Step();
            CloseWhenPossible(boot);
            if (t >= nextBreak)
            {
                nextBreak += breakEverySeconds;
                ads.ShowInterstitialAds("open_shop");
            }

            if (t >= nextResume)
            {
                nextResume += resumeEverySeconds;
                boot.Engine.SetFocus(false);
                boot.Engine.SetFocus(true);
            }
        }

        var inter = starts.GetValueOrDefault(AdsType.Interstitial);
        var appOpen = starts.GetValueOrDefault(AdsType.AppOpen);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"interval {interval} s, a break every {breakEverySeconds} s, resume every {(resumeEverySeconds > 0 ? resumeEverySeconds + " s" : "never")}: "
            + $"{inter} interstitials and {appOpen} app-open ads in {Minutes} min = {(inter + appOpen) / Minutes:0.00} full-screen ads per minute"));

        // Each interstitial is followed by at least the interval before the next one may start.
        Assert.Equal(30f, interval);
        Assert.InRange(inter, 1, (int)(seconds / interval) + 1);
        Assert.InRange(appOpen, 0, resumeEverySeconds > 0 ? (int)(seconds / resumeEverySeconds) : 0);
    }

    private static void CloseWhenPossible(BootFixture boot)
    {
        if (boot.Platform.Ads.Overlay is { CanClose: true })
        {
            boot.Platform.Ads.ClickClose();
        }
    }
}
