using SandboxCity.Engine.Platform.Ads;
using SandboxCity.Game.AI.Behaviour;
using SandboxCity.Game.Services.Ads;
using SandboxCity.Game.Tests.AI;
using SandboxCity.Game.Tests.Session;
using SandboxCity.Game.Timing;
using SandboxCity.Game.UI;

namespace SandboxCity.Game.Tests.Timing;

/// <summary>Game time holds while a full-screen ad is up on a map, and runs again as it was once the ad has gone.</summary>
[Collection("Engine")]
public sealed class CoveredTimeHoldTests
{
    // Every interstitial fills; each is up for 5 s and may be closed after 4 s.
    private const string SureInterstitials = """
        { "ads": { "formats": { "interstitial": { "loadLatencySeconds": 0.2, "fillRate": 1, "durationSeconds": 5, "closeAfterSeconds": 4 } } } }
        """;

    [Fact]
    public void UnderTheInterstitialAfterRevive_AHuntingChaserBesideTheStartCannotStrike_UntilTheAdHasGone()
    {
        using var field = new Battlefield(throughMenu: true, platformPatch: SureInterstitials);
        var boot = field.Boot;
        var player = boot.Player;
        while (!player.DamageDealer!.IsDie())
        {
            player.DamageDealer.TakeDamage();
        }

        boot.Run(0.5f);
        var die = UIManager.Instance!.PlayerDiePanel!;
        Assert.True(die.IsVisible(), "no death panel");
        var chaser = field.Chaser(3f);
        field.ShootAt(chaser);
        Assert.True(Battlefield.Hunting(chaser), "the chaser did not wake");

        // The interstitial's pacing (45 s from the remote value) has run out in wall time.
        boot.Clock.Advance(TimeSpan.FromSeconds(60));
        die.Revice();
        Assert.Equal(AdFormat.Interstitial, boot.Platform.Ads.Overlay?.Format);

        // The frame under way when the ad came up still runs; from the next one time stands still.
        boot.Step();
        var health = player.DamageDealer.hpCur;
        var chaserAt = chaser.Transform.Position;
        var heldAt = boot.Now;
        Assert.True(boot.RunUntil(() => boot.Platform.Ads.Overlay is { CanClose: true }, 4.5f), "the ad never offered its X");
        Assert.Equal(heldAt, boot.Now);
        Assert.Equal(0f, boot.Engine.Time.TimeScale);
        Assert.Equal(health, player.DamageDealer.hpCur);
        Assert.Equal(chaserAt, chaser.Transform.Position);

        boot.Platform.Ads.ClickClose();
        boot.Step();
        Assert.Equal(1f, boot.Engine.Time.TimeScale);
        var closedAt = boot.Now;
        boot.Run(3f);
        Assert.True(boot.Now - closedAt > 2.9f, "game time did not run again after the ad");
        Assert.True(player.DamageDealer.hpCur < health || chaser.Transform.Position != chaserAt, "the chaser did nothing once the ad had gone");
    }

    [Theory]
    [InlineData(false, 1, 0.5f)] // slow motion at half speed comes back at half speed
    [InlineData(true, 0, 0f)] // a pause by P stays after the ad
    public void AnAdOverTheMap_LeavesThePauseAndSlowMotionAsItFoundThem(bool keyPaused, int slowSteps, float scaleAfter)
    {
        using var field = new Battlefield(throughMenu: true, platformPatch: SureInterstitials);
        var boot = field.Boot;
        var time = TimeControl.Of(boot.Engine);
        for (var i = 0; i < slowSteps; i++)
        {
            time.CycleSlowMotion();
        }

        if (keyPaused)
        {
            time.Pause(TimeControl.KeyPause);
        }

        Assert.True(boot.RunUntil(() => AdManager.Instance!.IsInterstitalAdsLoaded(), 2f), "no interstitial loaded");
        Assert.True(AdManager.Instance!.ShowInterstitialAds(InGamePanel.ShopPlacement, true));
        boot.Step();
        Assert.Equal(0f, boot.Engine.Time.TimeScale);

        // Something that resets game time meanwhile does not end the hold while the ad is up.
        time.Reset();
        boot.Step();
        Assert.Equal(0f, boot.Engine.Time.TimeScale);
        for (var i = 0; i < slowSteps; i++)
        {
            time.CycleSlowMotion();
        }

        if (keyPaused)
        {
            time.Pause(TimeControl.KeyPause);
        }

        Assert.True(boot.RunUntil(() => boot.Platform.Ads.Overlay is { CanClose: true }, 5f));
        boot.Platform.Ads.ClickClose();
        boot.Step();
        Assert.Equal(scaleAfter, boot.Engine.Time.TimeScale);
        Assert.Equal(keyPaused, time.IsHeldBy(TimeControl.KeyPause));
    }

    [Fact]
    public void AWaitWhilePausedDelay_WaitsUnderTheAd_AndKeepsTheSecondsItHadLeft()
    {
        using var field = new Battlefield(throughMenu: true, platformPatch: SureInterstitials);
        var boot = field.Boot;
        var enemy = field.Enemy(10f);
        boot.Step(2);
        while (!enemy.DamageDealer!.IsDie())
        {
            enemy.DamageDealer.TakeDamage();
        }

        boot.Run(1f);
        Assert.True(boot.RunUntil(() => AdManager.Instance!.IsInterstitalAdsLoaded(), 2f), "no interstitial loaded");
        Assert.True(AdManager.Instance!.ShowInterstitialAds(InGamePanel.ShopPlacement, true));
        boot.Run(Soldier.RemovalSeconds);
        Assert.True(enemy.SceneObject.ActiveSelf, "removed while the ad held game time");

        Assert.True(boot.RunUntil(() => boot.Platform.Ads.Overlay is { CanClose: true }, 5f));
        boot.Platform.Ads.ClickClose();
        boot.Run(Soldier.RemovalSeconds - 1.6f);
        Assert.True(enemy.SceneObject.ActiveSelf, "the ad's hold did not keep the seconds the removal had left");
        boot.Run(1.2f);
        Assert.False(enemy.SceneObject.ActiveSelf, "not removed after the ad");
    }
}
