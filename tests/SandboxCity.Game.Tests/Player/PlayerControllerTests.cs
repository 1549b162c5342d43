/*
 * Exercises the player controller in a headless scene: starting a game, dying and reviving,
 * swapping skin and gun, firing, and touching reward pickups. Each test builds its own
 * PlayerScene, whose constructor already calls StartGame, so a test that changes something
 * StartGame reads has to call it again. Tests act through the controller, step the loop with Run
 * where time matters, and read back tags, layers, profile values and animator weights. Small
 * nested doubles take the place of the ads, the tracker, the death panel and a map pickup, and
 * record what reaches them.
 */
using System.Numerics;
using SandboxCity.Engine.Animation;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Game.Player;
using SandboxCity.Game.Player.Guns;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Session;
using SandboxCity.Game.Animation;

namespace SandboxCity.Game.Tests.Player;

/// <summary>
/// Classes in one xUnit collection do not run in parallel. That matters because scene objects are
/// created here without naming the engine they belong to.
/// </summary>
[Collection("Engine")]
public sealed class PlayerControllerTests
{
    /// <summary>
    /// Looked up again on each call, because a skin change replaces the animator that
    /// PlayerAnimator points to; a cached one would belong to the hidden skin.
    /// </summary>
    private static Animator SkinAnimator(PlayerScene scene) => scene.Player.PlayerAnimator!.animator!;

    /// <summary>
    /// Gun 0 means unarmed: state None, with weight 1 on the unarmed layer and 0 on the armed one.
    /// Gun 2 swaps the weights. PlayerScene stores the gun in the profile before it calls
    /// StartGame.
    /// </summary>
    [Theory]
    [InlineData(0, PlayerState.None, 1f, 0f)]
    [InlineData(2, PlayerState.HoldGun, 0f, 1f)]
    public void StartGame_PutsThePlayerOnItsLayer_WithTheStoredGun(int gun, PlayerState state, float unarmed, float armed)
    {
        var scene = new PlayerScene(new Vector3(3f, 0f, -2f), gun);
        var player = scene.Player;

        Assert.Equal(state, player.State);
        Assert.Equal(Tags.Player, player.SceneObject.Tag);
        Assert.Equal(Layers.Player, player.SceneObject.Layer);
        Assert.Equal(new Vector3(3f, 0f, -2f), scene.Root.Position);
        Assert.True(player.Rig!.UseGravity);
        Assert.True(scene.Input.Enabled);
        Assert.Equal(PlayerTemplate.Health, player.DamageDealer!.hpCur);
        // Same compares references, so the rig has to follow the root transform itself and not
        // something that merely shares its position.
        Assert.Same(scene.Root, scene.Rig.target);
        Assert.Equal(CameraType.C_Player, scene.Cameras.CurrentType);
        Assert.Equal(unarmed, SkinAnimator(scene).GetLayerWeight(HumanoidControllers.UnarmedLayer));
        Assert.Equal(armed, SkinAnimator(scene).GetLayerWeight(HumanoidControllers.ArmedLayer));
    }

    [Fact]
    public void WithAGameManager_ThePlayerReadsTheProfileItOwns()
    {
        var scene = new PlayerScene();
        var manager = new SceneObject("GameManager").AddComponent<GameManager>();
        manager.PlayerProfile!.ChangeIDGun(1);
        // The scene's constructor started the game before the manager existed, so a second start
        // is needed for the player to take up the manager's profile.
        scene.Player.StartGame(scene.Start);

        Assert.Same(manager.PlayerProfile, scene.Player.Profile);
        Assert.Equal(PlayerState.HoldGun, scene.Player.State);
        // The change is made through the player and read from the manager, which shows that both
        // hold one profile and not two with equal values.
        scene.Player.ChangeIDPlayer(3);
        Assert.Equal(3, manager.PlayerProfile.IDPlayer);
    }

    [Fact]
    public void Death_TakesThePlayerOffItsLayer_AndRevivalRestoresTheStart()
    {
        var scene = new PlayerScene(new Vector3(2f, 0f, 1f), gun: 1);
        var panel = new CountingPanel();
        scene.Player.DiePanel = panel;
        // The stick stays pushed forward through death until it is released after the revival.
        // Standing still while dead therefore comes from the disabled input, not from a centred
        // stick.
        scene.Stick(0f, 1f);
        scene.Run(20);
        // One hit for each point of health. The panel count of exactly 1 afterwards shows that
        // death is announced once.
        for (var i = 0; i < PlayerTemplate.Health; i++)
        {
            scene.Player.DamageDealer!.TakeDamage();
        }

        Assert.Equal(1, panel.Shown);
        Assert.Equal(Tags.Untagged, scene.Player.SceneObject.Tag);
        Assert.Equal(Layers.Default, scene.Player.SceneObject.Layer);
        Assert.False(scene.Input.Enabled);
        Assert.Equal(PlayerState.HoldGun, scene.Player.State);
        // Ten frames, 0.2 s, let the animator reach Die before the position is sampled. The next
        // ten must leave Z unchanged.
        scene.Run(10);
        Assert.Equal("Die", SkinAnimator(scene).GetCurrentStateName(HumanoidControllers.BaseLayer));
        var deadAt = scene.Root.Position;
        scene.Run(10);
        Assert.Equal(deadAt.Z, scene.Root.Position.Z, 0.001f);

        // Revival is the same call as a first start. The checks up to the health run before any
        // frame is stepped, so StartGame must restore all of it within the call.
        scene.Player.StartGame(scene.Start);
        Assert.Equal(Tags.Player, scene.Player.SceneObject.Tag);
        Assert.Equal(Layers.Player, scene.Player.SceneObject.Layer);
        Assert.True(scene.Input.Enabled);
        Assert.Equal(scene.Start, scene.Root.Position);
        Assert.Equal(PlayerTemplate.Health, scene.Player.DamageDealer!.hpCur);
        // Without this release the stick would still point forward, and the player would run
        // instead of reaching Idle.
        scene.Stick(0f, 0f);
        scene.Run(10);
        Assert.Equal("Idle", SkinAnimator(scene).GetCurrentStateName(HumanoidControllers.BaseLayer));
        scene.Stick(0f, 1f);
        scene.Run(10);
        Assert.True(scene.Root.Position.Z > scene.Start.Z + 0.5f, "walking works again");
    }

    [Fact]
    public void ChangingSkin_ShowsOnlyThatSkin_AndKeepsTheGun()
    {
        var scene = new PlayerScene(gun: 1);
        scene.Player.ChangeIDPlayer(2);

        var animators = scene.Player.PlayerAnimator!.animators;
        Assert.Equal(2, scene.Profile.IDPlayer);
        Assert.Same(animators[2], SkinAnimator(scene));
        // Four skins hang on the player. Comparing the whole sequence catches both a skin that
        // failed to show and an old one left visible.
        Assert.Equal(new[] { false, false, true, false }, animators.Select(a => a.SceneObject.ActiveSelf));
        // Layer weights belong to one animator, so the armed weight has to be set again on the
        // newly shown skin.
        Assert.Equal(1f, SkinAnimator(scene).GetLayerWeight(HumanoidControllers.ArmedLayer));
        Assert.Equal(0f, SkinAnimator(scene).GetLayerWeight(HumanoidControllers.UnarmedLayer));

        // Dropping the gun after the skin change checks that ChangeGun reaches the current skin's
        // animator as well as the profile.
        scene.Player.ChangeGun(0);
        Assert.Equal(0, scene.Profile.IDGun);
        Assert.Equal(PlayerState.None, scene.Player.State);
        Assert.Equal(1f, SkinAnimator(scene).GetLayerWeight(HumanoidControllers.UnarmedLayer));
        Assert.Equal(0f, SkinAnimator(scene).GetLayerWeight(HumanoidControllers.ArmedLayer));
    }

    [Fact]
    public void SteppingOutOfAVehicle_ReappliesTheArmedLayer()
    {
        var scene = new PlayerScene(gun: 1);
        scene.Player.ChangeStateGun(PlayerState.OnCar);
        // Getting into a vehicle hides the player's object and getting out shows it again; this
        // pair repeats that without needing a car.
        scene.Player.SceneObject.SetActive(false);
        scene.Player.SceneObject.SetActive(true);

        // The skin's animator came back with its authored weights; the player's animator set them again.
        Assert.Equal(1f, SkinAnimator(scene).GetLayerWeight(HumanoidControllers.ArmedLayer));
        Assert.Equal(0f, SkinAnimator(scene).GetLayerWeight(HumanoidControllers.UnarmedLayer));
    }

    [Fact]
    public void HoldingFire_LetsTheShootingAnimationFireTheGun()
    {
        var scene = new PlayerScene(gun: 1);
        var gun = scene.Player.Gun!;
        scene.Player.OnShot(true);
        // The flag and both animator parameters are checked before any frame runs, so OnShot has
        // to set them at once. Projectiles are counted only after the animation has had time to
        // play.
        Assert.True(scene.Player.IsShoting);
        Assert.True(SkinAnimator(scene).GetBool("is_shot"));
        Assert.Equal(gun.SpeedGun, SkinAnimator(scene).GetFloat("shot_speed"));

        // The shooting loop lasts 0.25 s at speed 1 and fires at its start.
        scene.RunSeconds(1f);
        // At speed 1 the loop starts at 0, 0.25, 0.5 and 0.75 s, which makes four shots. The start
        // due at 1.0 s may fall just inside the last frame, hence four or five.
        Assert.InRange(Projectiles(scene), 4, 5);

        scene.Player.OnShot(false);
        // The baseline is taken ten frames after release, so a shot from the animation still
        // finishing is not counted as a new one.
        scene.Run(10);
        var shots = Projectiles(scene);
        scene.RunSeconds(1f);
        Assert.Equal(shots, Projectiles(scene));
    }

    /// <summary>
    /// Counts projectiles present in the scene, not shots fired. The comparisons above therefore
    /// also depend on none disappearing while the test runs.
    /// </summary>
    private static int Projectiles(PlayerScene scene) => scene.Engine.FindObjectsOfType<Projectile>().Count;

    [Fact]
    public void OnACharacterThatIsNotThePlayer_TheAnimatorOnlyWritesParameters()
    {
        var scene = new PlayerScene();
        var character = new SceneObject("Enemy");
        var animator = character.AddComponent<Animator>();
        animator.Controller = HumanoidControllers.Character("enemy");
        var driver = character.AddComponent<PlayerAnimator>();
        driver.animator = animator;

        driver.Run(true, 0.5f);
        driver.ChangeGun(0);
        // A weight of 0.5 matches neither layer setting, so the 0 read after the toggle cannot be
        // this value left over.
        animator.SetLayerWeight(HumanoidControllers.ArmedLayer, 0.5f);
        character.SetActive(false);
        character.SetActive(true);
        scene.Run(1);

        Assert.Equal(0f, animator.GetLayerWeight(HumanoidControllers.ArmedLayer));
        // Run is repeated so that the two reads below check a write made after the object was
        // enabled again.
        driver.Run(true, 0.5f);
        Assert.True(animator.GetBool("is_run"));
        Assert.Equal(0.5f, animator.GetFloat("move"));
    }

    /// <summary>
    /// In the first row the free reward is still available, so it is granted without a video or an
    /// event. The other rows start with it used up: a watched video brings one grant and one event,
    /// a skipped one brings neither.
    /// </summary>
    public static TheoryData<int, bool, int, int, int> Rewards => new()
    {
        // RewardFree, video watched, granted, videos asked, events sent
        { 0, false, 1, 0, 0 },
        { 1, true, 1, 1, 1 },
        { 1, false, 0, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void ARewardPickup_IsFreeOnce_ThenAsksForAVideo(int rewardFree, bool watched, int granted, int asked, int events)
    {
        var scene = new PlayerScene();
        if (rewardFree == 1)
        {
            scene.Profile.UseRewardFree();
        }

        var ads = new ScriptedAds(watched);
        var tracker = new RecordingTracker();
        // Both doubles are attached before the pickup exists, because contact can begin in the
        // first frame after it is added.
        scene.Player.RewardAds = ads;
        scene.Player.Tracker = tracker;
        scene.Run(5);
        var pickup = AddPickup(scene, Tags.RewardInGame);
        scene.Run(3);

        Assert.Equal(granted, pickup.Granted);
        Assert.Equal(asked, ads.Placements.Count);
        // Assert.All passes on an empty list, so this also holds for the row in which no video is
        // asked for.
        Assert.All(ads.Placements, p => Assert.Equal("reward_ingame", p));
        Assert.Equal(events, tracker.Events.Count);
        if (events > 0)
        {
            Assert.Equal("reward_watch", tracker.Events[0].Name);
            // Both values come from the touched pickup as text: its Type gives "Gun" and its ID
            // gives "3".
            Assert.Equal(
                new[] { new KeyValuePair<string, string>("shop_type", "Gun"), new("item_type", "3") },
                tracker.Events[0].Parameters);
        }
    }

    [Fact]
    public void ASkippedVideo_LeavesThePickup_AndTouchingItAgainAsksAgain()
    {
        var scene = new PlayerScene();
        scene.Profile.UseRewardFree();
        var ads = new ScriptedAds(watched: false);
        scene.Player.RewardAds = ads;
        scene.Run(5);
        var pickup = AddPickup(scene, Tags.RewardInGame);
        scene.Run(3);
        // Contact is reported on entry, so the pickup has to leave and return to ask again. Two
        // requests in nine frames also show that staying in contact does not ask every frame.
        pickup.Transform.Position += new Vector3(10f, 0f, 0f);
        scene.Run(3);
        pickup.Transform.Position -= new Vector3(10f, 0f, 0f);
        scene.Run(3);

        Assert.True(pickup.SceneObject.ActiveSelf);
        Assert.Equal(0, pickup.Granted);
        Assert.Equal(2, ads.Placements.Count);
    }

    [Fact]
    public void OtherTagsEnteringTheTrigger_DoNothing()
    {
        var scene = new PlayerScene();
        var ads = new ScriptedAds(watched: true);
        scene.Player.RewardAds = ads;
        scene.Run(5);
        // Apart from the tag this pickup matches the others, so only the tag can keep it from
        // being granted.
        var pickup = AddPickup(scene, "Reward_ingame");
        scene.Run(3);

        Assert.Equal(0, pickup.Granted);
        Assert.Empty(ads.Placements);
    }

    private static Pickup AddPickup(PlayerScene scene, string tag)
    {
        var obj = new SceneObject("Reward") { Tag = tag };
        // Placed on the player's position at the time of the call, so contact needs no walking.
        // Callers run a few frames first to let the player settle.
        obj.Transform.Position = scene.Root.Position + new Vector3(0f, 0.5f, 0f);
        obj.AddComponent<BoxCollider>().IsTrigger = true;
        var pickup = obj.AddComponent<Pickup>();
        pickup.Profile = scene.Profile;
        return pickup;
    }

    private sealed class Pickup : Component, IRewardPickup
    {
        /// <summary>
        /// Must be set before the first contact, since OnReward dereferences it.
        /// </summary>
        public PlayerProfile? Profile;

        public int Granted { get; private set; }

        public ShopType Type => ShopType.Gun;

        public int ID => 3;

        // As a map pickup does: the free reward is used up and the pickup leaves the map.
        public void OnReward()
        {
            Granted++;
            Profile!.UseRewardFree();
            SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Answers inside the call itself, so the grant or the skip is complete when ShowRewardedVideo
    /// returns. The placement is recorded before either callback runs, and a null onSkip is simply
    /// passed over.
    /// </summary>
    private sealed class ScriptedAds(bool watched) : IRewardedVideoAds
    {
        public List<string> Placements { get; } = [];

        public void ShowRewardedVideo(string placement, Action onComplete, Action? onSkip)
        {
            Placements.Add(placement);
            if (watched)
            {
                onComplete();
            }
            else
            {
                onSkip?.Invoke();
            }
        }
    }

    private sealed class RecordingTracker : IEventTracker
    {
        public List<(string Name, KeyValuePair<string, string>[] Parameters)> Events { get; } = [];

        /// <summary>
        /// The parameters are copied into an array, so later changes to the caller's list cannot
        /// alter the record.
        /// </summary>
        public void TrackEvent(string eventName, IReadOnlyList<KeyValuePair<string, string>> parameters) =>
            Events.Add((eventName, parameters.ToArray()));
    }

    private sealed class CountingPanel : IPlayerDiePanel
    {
        public int Shown { get; private set; }

        public void Show() => Shown++;
    }
}
