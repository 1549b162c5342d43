/*
 * Tests behaviour that appears when the platform services run together. The first test stacks a
 * consent form over an interstitial and follows clicks through ClickAt to see which screen
 * receives them. The second runs ad traffic beside a reference generator with the same seed to
 * show that ads leave the engine's random sequence alone. Both borrow ad unit helpers from
 * SimulatedAdNetworkTests.
 */
using SandboxCity.Engine.Platform;
using SandboxCity.Engine.Platform.Consent;
using SandboxCity.Engine.Timing;
using Xunit;

namespace SandboxCity.Engine.Tests.Platform;

[Collection(PlatformTestCollection.Name)]
public sealed class PlatformServicesTests
{
    [Fact]
    public void Clicks_GoToTheTopmostScreen_ConsentFormBeforeTheAdBeneathIt()
    {
        // The eea region makes the consent form required, a fill rate of 1 makes the load succeed,
        // and a zero close delay lets the ad be closed as soon as the test clicks.
        using var fixture = new PlatformFixture("""
            { "device": { "reachability": "local" }, "consent": { "region": "eea" },
              "ads": { "formats": { "interstitial": { "fillRate": 1, "closeAfterSeconds": 0 } } } }
            """);
        var services = SimulatedAdNetworkTests.Initialised(fixture);
        var unit = SimulatedAdNetworkTests.InterUnit(services);
        services.Ads.Interstitials.Load(unit);
        services.Consent.RequestConsentInfoUpdate(new ConsentRequestParameters(), _ => { });
        services.Run(2);
        services.Consent.LoadAndShowConsentFormIfRequired(_ => { });
        services.Ads.Interstitials.Show(unit);
        services.Run(0.5);
        var clicks = 0;
        services.Ads.Interstitials.OnAdClicked += (_, _) => clicks++;
        var accept = services.Consent.Form!.AcceptButton;

        // The small offset puts the click just inside the button's corner. It must reach the form
        // alone: consent is obtained, the ad stays open and counts no click.
        Assert.True(services.ClickAt(accept.X + 0.01f, accept.Y + 0.01f));
        services.Update(0.1f);

        Assert.Equal(ConsentStatus.Obtained, services.Consent.ConsentStatus);
        Assert.NotNull(services.Ads.Overlay);
        Assert.Equal(0, clicks);
        Assert.True(services.IsBlockingInput);

        var close = services.Ads.Overlay.CloseButton;
        Assert.True(services.ClickAt(close.X + (close.Width / 2), close.Y + (close.Height / 2)));
        Assert.False(services.IsBlockingInput);
        // With both screens gone, a click is no longer consumed and ClickAt returns false.
        Assert.False(services.ClickAt(0.5f, 0.5f));
    }

    [Fact]
    public void AdTraffic_DoesNotShiftTheEnginesRandomSequence()
    {
        using var fixture = new PlatformFixture("""{ "device": { "reachability": "local" } }""");
        var random = new EngineRandom(5);
        var reference = new EngineRandom(5);
        var services = new PlatformServices(
            PlatformFixture.ContentSettingsPath, fixture.DataFolder, random, fixture.Clock, new MonotonicClock(fixture.Clock));
        // Building the services takes one number from the engine's generator, so the reference
        // skips one to stay level. Any further draw during the ad rounds would make the final
        // comparison differ.
        reference.Next();
        services.Ads.SetSdkKey(services.Settings.Ads.SdkKey);
        services.Ads.InitializeSdk();
        services.Run(1);

        for (var i = 0; i < 5; i++)
        {
            services.Ads.Interstitials.Load(SimulatedAdNetworkTests.InterUnit(services));
            services.Run(2);
            services.Ads.Interstitials.Show(SimulatedAdNetworkTests.InterUnit(services));
            services.Run(6);
            services.Ads.ClickClose();
        }

        Assert.Equal(reference.Next(), random.Next());
    }
}
