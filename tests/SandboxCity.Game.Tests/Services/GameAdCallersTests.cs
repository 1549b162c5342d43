/*
 * Drives the booted game through its own menus, keys and pickups and checks which ads come up and
 * which analytics lines get written. Each test builds its own AdsBoot, which boots to the title
 * over a fresh data folder, then acts, passes time and closes the ad by hand. AdsBoot.Wait moves
 * the calendar clock together with game time, while Boot.Run and Boot.Step move game time alone,
 * so a test picks between them according to whether wall time should pass. Results are read from
 * the network's overlay, the stored settings and the analytics file.
 */
using System.Numerics;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Engine.Platform.Ads;
using SandboxCity.Game.Player;
using SandboxCity.Game.UI;
using SandboxCity.Game.Services.Ads;
using SandboxCity.Game.World;

namespace SandboxCity.Game.Tests.Services;

/// <summary>The game's own ad and analytics callers in the booted game: title, modes, revive, the HUD keys and paid reward pickups.</summary>
[Collection("Engine")]
public sealed class GameAdCallersTests
{
    private static UIManager Ui => UIManager.Instance!;

    /// <summary>
    /// Inactive buttons are searched too, so the lookup does not depend on which panel is open;
    /// Single throws unless exactly one button carries the scene name.
    /// </summary>
    private static ModeItem ModeButton(AdsBoot ads, string scene) =>
        ads.Boot.Engine.FindObjectsOfType<ModeItem>(includeInactive: true).Single(m => m.sceneName == scene);

    private static void PlayCity(AdsBoot ads)
    {
        ads.Boot.PlayMode(SceneNames.MapCity);
        ads.Boot.Run(0.5f);
    }

    [Fact]
    public void TheTitle_ShowsTheBanner_CountsTheLaunch_AndStartingTheCityReportsTheMode()
    {
        using var ads = new AdsBoot();

        var banner = Assert.Single(ads.Network.VisibleViews);
        Assert.Equal((AdFormat.Banner, AdViewPosition.BottomCenter), (banner.Format, banner.Position));
        // On a first launch the UI holds 0 while the stored setting is already 1.
        Assert.Equal(0, Ui.session);
        Assert.Equal(1, ads.Boot.Engine.Settings.GetInt("session"));
        Assert.Equal("{}", Assert.Single(ads.Events("session")).GetProperty("params").GetRawText());

        PlayCity(ads);

        Assert.Equal("map_city", Assert.Single(ads.Events("mode")).GetProperty("params").GetProperty("scene").GetString());
        Assert.Single(ads.Network.VisibleViews);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheLockedMode_OpensOnlyAfterAWatchedRewardedAd_ReportingModeThenUnlock(bool watch)
    {
        using var ads = new AdsBoot();
        Ui.HomePanel!.NewGame();
        ads.Boot.Step(3);
        var desert = ModeButton(ads, SceneNames.MapDesert);
        Assert.False(desert.isUnlock);
        Assert.True(desert.ads!.ActiveSelf);

        desert.OnClick();
        ads.Boot.Step();
        Assert.Equal(AdFormat.Rewarded, ads.Network.Overlay!.Format);
        // The video counts down 2 s and can be closed after 1 s: 2.2 s earns the reward, while 1.2
        // s allows closing but falls short of it.
        ads.Wait(watch ? 2.2f : 1.2f);
        ads.Close();

        Assert.Equal(watch, ads.Boot.Engine.Settings.HasKey(SceneNames.MapDesert));
        Assert.Equal(watch, desert.isUnlock);
        Assert.Equal(!watch, desert.ads.ActiveSelf);
        // In the unwatched case RunUntil is expected to use up its 2 s and answer false, which
        // shows that no map started.
        Assert.Equal(watch, ads.Boot.RunUntil(() => ads.Boot.Game.IsPlaying, watch ? 30f : 2f));
        var reported = ads.Boot.ReadLines("analytics.jsonl").Select(l => l.GetProperty("name").GetString()).Where(n => n is "mode" or "unlock_mode");
        Assert.Equal(watch ? ["mode", "unlock_mode"] : [], reported);
        if (watch)
        {
            Assert.Equal("map_desert", Assert.Single(ads.Events("unlock_mode")).GetProperty("params").GetProperty("mode").GetString());
            Assert.Equal(["AdsReward_ReceivedReward unlock_mode"], ads.Tracked("AdsReward_ReceivedReward"));
        }
    }

    [Fact]
    public void TheRevive_StartsThePlayerAgain_ThenAsksForTheDieInterstitial()
    {
        // With a 1 s interval, the 2 s wait below is enough for the interstitial to be due when
        // the player dies.
        using var ads = new AdsBoot(c => c.shouldShowInter = true, remoteInterval: 1);
        PlayCity(ads);
        var panel = Ui.PlayerDiePanel!;
        ads.Wait(2f);
        var player = ads.Boot.Player;
        while (!player.DamageDealer!.IsDie())
        {
            player.DamageDealer.TakeDamage();
        }

        Assert.True(panel.IsVisible());
        panel.Revice();

        Assert.False(panel.IsVisible());
        Assert.False(player.DamageDealer.IsDie());
        // No frame is stepped after Revice, so the ad has to be up by the time that call returns.
        Assert.Equal(AdFormat.Interstitial, ads.Network.Overlay!.Format);
        ads.Close();
        // Tracked adds a space only before a placement, so this filter drops the events that carry
        // none.
        Assert.Equal(["AdsInter_CallShow die", "AdsInter_PassedLogic die", "AdsInter_Displayed die", "AdsInter_Closed die"], ads.Tracked("AdsInter_").Where(e => e.Contains(' ', StringComparison.Ordinal)));
    }

    [Fact]
    public void TheShopAndCharacterKeys_AskForTheirInterstitials_PacedByTheInterval()
    {
        using var ads = new AdsBoot(c => (c.shouldShowInter, c.checkLoadAdsInterval) = (true, 0.5f), remoteInterval: 1);
        PlayCity(ads);
        var device = (VirtualInputDevice)ads.Boot.Engine.Input.Device;
        ads.Wait(2f);

        Press(ads, device, KeyCode.Tab);
        Assert.Equal(AdFormat.Interstitial, ads.Network.Overlay!.Format);
        ads.Close();
        // Only a few frames have passed since the last ad and the calendar clock has not moved, so
        // this request falls inside the 1 s interval; the 1.5 s wait below gets past it.
        Press(ads, device, KeyCode.C);
        Assert.Null(ads.Network.Overlay);
        Press(ads, device, KeyCode.Escape);
        ads.Wait(1.5f);
        Press(ads, device, KeyCode.C);
        Assert.Equal(AdFormat.Interstitial, ads.Network.Overlay!.Format);

        // The request refused by the interval never reached the network.
        Assert.Equal(["AdsInter_PassedLogic open_shop", "AdsInter_PassedLogic open_player"], ads.Tracked("AdsInter_PassedLogic"));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void APaidRewardPickup_AsksForTheRewardedVideo_AndReportsTheWatchedReward(bool watch, int granted)
    {
        using var ads = new AdsBoot();
        PlayCity(ads);
        // Done before the pickup is placed, so that the pickup meets a profile whose free reward
        // is already used.
        ads.Boot.Manager.PlayerProfile!.UseRewardFree();
        var pickup = Pickup.Near(ads.Boot.Player);
        ads.Boot.Run(0.3f);

        Assert.Equal(AdFormat.Rewarded, ads.Network.Overlay!.Format);
        // The grant must wait for the video's outcome, not for its opening.
        Assert.Equal(0, pickup.Granted);
        ads.Wait(watch ? 2.2f : 1.2f);
        ads.Close();

        Assert.Equal(granted, pickup.Granted);
        Assert.Equal(watch ? 1 : 0, ads.Events("reward_watch").Count);
        if (watch)
        {
            var sent = ads.Events("reward_watch")[0].GetProperty("params");
            // These values come from the Type and ID of the Pickup below.
            Assert.Equal(("Gun", "2"), (sent.GetProperty("shop_type").GetString(), sent.GetProperty("item_type").GetString()));
        }

        // The request is tracked once whether or not the video was watched to its end.
        Assert.Equal(["AdsReward_CallShow reward_ingame"], ads.Tracked("AdsReward_CallShow"));

        // The player is told what the ad brought, or that closing it early brought nothing.
        Assert.Equal([watch ? "Got the Rifle" : "Ad closed early: no reward"], Ui.InGamePanel!.feedback!.toasts!.Shown);
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the game sees the key go down and come
    /// up, and a later press of the same key counts as new.
    /// </summary>
    private static void Press(AdsBoot ads, VirtualInputDevice device, KeyCode key)
    {
        device.SetKey(key, true);
        ads.Boot.Step();
        device.SetKey(key, false);
        ads.Boot.Step();
    }

    /// <summary>A reward pickup as the map places one, at the player's feet.</summary>
    private sealed class Pickup : Component, IRewardPickup
    {
        public int Granted { get; private set; }

        public ShopType Type => ShopType.Gun;

        public int ID => 2;

        public static Pickup Near(PlayerController player)
        {
            var obj = new SceneObject("Reward") { Tag = Tags.RewardInGame };
            obj.Transform.Position = player.Transform.Position + new Vector3(0f, 0.5f, 0f);
            // A trigger reports the overlap with the player without pushing the player away.
            obj.AddComponent<BoxCollider>().IsTrigger = true;
            return obj.AddComponent<Pickup>();
        }

        public void OnReward()
        {
            // Counting instead of setting a flag lets a double grant show up as 2.
            Granted++;
            SceneObject.SetActive(false);
        }
    }
}
