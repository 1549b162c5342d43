using System.Globalization;
using System.Numerics;
using SandboxCity.Core.Tick;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Game.AI.Damage;
using SandboxCity.Game.Audio;
using SandboxCity.Game.UI.Feedback;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.Player;

/// <summary>
/// The player's composition root: its state, starting and restarting at a map point, death, skin
/// and gun switching, the fire button, and map reward pickups touched by its trigger.
/// </summary>
public sealed class PlayerController : TickableBehaviour
{
    public const string RewardPlacement = "reward_ingame";
    public const string RewardWatchEvent = "reward_watch";

    /// <summary>The -3 the on-foot camera is started with; the camera's own distance wins.</summary>
    public const float PlayerCameraSize = -3f;

    public PlayerInput? PlayerInput;
    public PlayerAnimator? PlayerAnimator;
    public IPlayerGun? Gun;
    public DamageDealer? DamageDealer;
    public Collider? collider;
    public Rigidbody? rig;

    /// <summary>The panel shown on death; none until the UI exists.</summary>
    public IPlayerDiePanel? DiePanel;

    /// <summary>The rewarded video paid reward pickups ask for; none until the ad manager exists.</summary>
    public IRewardedVideoAds? RewardAds;

    /// <summary>Where the watched-reward event goes; none until the tracking manager exists.</summary>
    public IEventTracker? Tracker;

    /// <summary>The HUD a vehicle shows its controls on while the player is inside; none until the UI exists.</summary>
    public Vehicles.IVehicleHud? VehicleHud;

    /// <summary>The HUD a plane shows its controls on while the player is inside; none until the UI exists.</summary>
    public Vehicles.IPlaneHud? PlaneHud;

    private PlayerProfile? profile;
    private IRewardPickup? lastReward;
    private float lastRewardStep = float.NaN;

    public PlayerState State { get; private set; }

    /// <summary>True while the fire button is held.</summary>
    public bool IsShoting { get; private set; }

    public Rigidbody? Rig => rig;

    /// <summary>
    /// The persisted choices (skin, gun, free reward): the one the game manager owns. Without a
    /// game manager (a scene built on its own) it is the profile handed in, or else one read from
    /// the engine's stored settings.
    /// </summary>
    public PlayerProfile Profile
    {
        get
        {
            if (_gameManager.Alive()?.PlayerProfile is { } owned)
            {
                return owned;
            }

            if (profile is null)
            {
                profile = new PlayerProfile(Engine.Settings);
                profile.Load();
            }

            return profile;
        }
        set => profile = value;
    }

    private static GameManager? _gameManager => GameManager.Instance;

    private static CameraController? _cameraController => CameraController.Instance;

    /// <summary>(Re)starts the character at a world position: state, body, input, tag and layer, camera, animation, gun, health.</summary>
    public void StartGame(Vector3 pointStart)
    {
        State = PlayerState.None;
        Transform.Position = pointStart;
        if (rig != null)
        {
            rig.UseGravity = true;
        }

        if (PlayerInput != null)
        {
            PlayerInput.Enabled = true;
        }

        SceneObject.Tag = Tags.Player;
        SceneObject.Layer = Layers.Player;
        if (_cameraController.Alive() is { } cameras)
        {
            cameras.SetCamera(CameraType.C_Player, Transform, PlayerCameraSize);
        }
        else
        {
            Log.Warning("PlayerController: no camera controller; the camera does not follow the player.");
        }

        PlayerInput.Alive()?.SetInfor(this);
        PlayerAnimator.Alive()?.SetInfo(this);
        Gun?.SetInfo(this);
        DamageDealer.Alive()?.SetInfo(OnHit, OnDie);
    }

    public void ChangeStateGun(PlayerState state) => State = state;

    public void ChangeIDPlayer(int idNew)
    {
        Profile.ChangeIDPlayer(idNew);
        PlayerAnimator.Alive()?.ChangePlayer();
        Gun?.ChangePlayer();
    }

    public void ChangeGun(int idGun)
    {
        Profile.ChangeIDGun(idGun);
        Gun?.GetGunProfile();
        PlayerAnimator.Alive()?.ChangeGun(idGun);
    }

    /// <summary>Fire button down (true) or up (false).</summary>
    public void OnShot(bool isshot)
    {
        IsShoting = isshot;
        PlayerAnimator.Alive()?.Shot(isshot);
    }

    /// <summary>Gravity off and walking off; kept for authored bindings.</summary>
    public void StopController()
    {
        if (rig != null)
        {
            rig.UseGravity = false;
        }

        if (PlayerInput != null)
        {
            PlayerInput.Enabled = false;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.RewardInGame))
        {
            return;
        }

        var pickup = other.SceneObject.GetComponentInParent<IRewardPickup>();
        if (pickup is null || IsSameTouch(pickup))
        {
            return;
        }

        if (Profile.RewardFree == 0)
        {
            pickup.OnReward();
            GameSounds.Pickup(Engine, Transform.Position);
            SayGot(pickup);
            return;
        }

        if (RewardAds is null)
        {
            Log.Warning("PlayerController: no rewarded video can be shown; the reward stays on the map.");
            return;
        }

        AskRewardedVideo(pickup);
    }

    // Its own method: a lambda over the pickup in the trigger callback would allocate its closure
    // on every trigger enter, pickup or not.
    private void AskRewardedVideo(IRewardPickup pickup) =>
        RewardAds!.ShowRewardedVideo(RewardPlacement, () => OnRewardWatched(pickup), null);

    private void OnRewardWatched(IRewardPickup pickup)
    {
        pickup.OnReward();
        GameSounds.Pickup(Engine, Transform.Position);
        SayGot(pickup);
        Tracker?.TrackEvent(RewardWatchEvent,
        [
            new("shop_type", pickup.Type.ToString()),
            new("item_type", pickup.ID.ToString(CultureInfo.InvariantCulture)),
        ]);
    }

    // The body and its trigger volume both touch a pickup in the same step; one touch asks once.
    private bool IsSameTouch(IRewardPickup pickup)
    {
        var step = Engine.Time.FixedTime;
        var same = ReferenceEquals(pickup, lastReward) && step == lastRewardStep;
        lastReward = pickup;
        lastRewardStep = step;
        return same;
    }

    private static void SayGot(IRewardPickup pickup)
    {
        var shop = _gameManager.Alive()?.ShopData;
        NoticeEvent.Say("Got the " + (shop is not null ? shop.NameOf(pickup.Type, pickup.ID) : pickup.Type.ToString()));
    }

    private void OnHit()
    {
    }

    private void OnDie()
    {
        SceneObject.Tag = Tags.Untagged;
        SceneObject.Layer = Layers.Default;
        if (PlayerInput != null)
        {
            PlayerInput.Enabled = false;
        }

        PlayerAnimator.Alive()?.Die();
        DiePanel?.Show();
    }
}
