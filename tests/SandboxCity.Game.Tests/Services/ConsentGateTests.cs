/*
 * Boots the game under different consent settings and checks that the gate opens and what it
 * permits afterwards. In a consent region, a failure at any of three stages must release the boot
 * but leave ads and user data off. Where no consent is needed, both are on and no form exists.
 */
using SandboxCity.Engine.Objects;
using SandboxCity.Game.Services.Ads;
using SandboxCity.Game.Services.Consent;
using SandboxCity.Game.Services.Tracking;
using SandboxCity.Game.Tests.Session;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.Tests.Services;

/// <summary>The consent gate of the real boot: every way the step can end lets the boot go on at once, and the answer decides ads and analytics.</summary>
[Collection("Engine")]
public sealed class ConsentGateTests
{
    [Theory]
    [InlineData("update")]
    [InlineData("loadForm")]
    [InlineData("showForm")]
    public void AConsentServiceError_OnAFreshInstallInAConsentRegion_EndsTheGateAtOnce_WithoutAdsOrUserData(string failure)
    {
        using var boot = new BootFixture($$"""{ "consent": { "region": "eea", "failureMode": "{{failure}}" } }""");
        boot.Boot();

        // Looks the object up again at each poll, as it may not exist in the first frames. The 3 s
        // limit is what makes a stuck gate fail.
        Assert.True(boot.RunUntil(() => boot.Engine.FindObjectOfType<HandleSystem>().Alive() is { isComplete: true }, 3f), "the gate held the boot");
        Assert.True(boot.Engine.FindObjectOfType<GDPRScript>()!.isGather);
        Assert.True(boot.RunUntil(() => boot.IsHome, 15f));

        // Without a usable answer no ad module is created, which is the state the rewarded request
        // below runs into.
        Assert.Null(AdManager.Instance!.AdsModule);
        Assert.False(TrackingManager.CanCollectUserData);
        // Reaching home isn't enough: the boot must get there through the handled consent error
        // and not by giving up on a step.
        Assert.DoesNotContain(boot.Logs.Warnings, w => w.StartsWith("Boot: gave up", StringComparison.Ordinal));
        Assert.Contains(boot.Logs.Warnings, w => w.StartsWith("Consent: the consent", StringComparison.Ordinal));

        // Nothing is requested from the network, and a rewarded request says why and skips.
        Assert.DoesNotContain(boot.ReadLines("analytics.jsonl"), l => l.GetProperty("name").GetString()!.StartsWith("Ads", StringComparison.Ordinal));
        var skipped = 0;
        // The skip callback has to run before the call returns, and just once; otherwise a caller
        // waiting for either outcome would hang or act twice.
        Assert.False(AdManager.Instance.ShowRewardedVideo(null, () => skipped++, "item_shop"));
        Assert.Equal(1, skipped);
        Assert.Contains(AdManager.NoModuleLine, boot.Logs.All.Select(l => l.Message));
    }

    [Fact]
    public void NoConsentRequired_PassesRightAfterTheUpdate_WithAdsAndUserData()
    {
        using var boot = new BootFixture();
        boot.BootToTitle();

        Assert.Null(boot.Platform.Consent.Form);
        Assert.NotNull(AdManager.Instance!.AdsModule);
        Assert.True(TrackingManager.CanCollectUserData);
    }
}
