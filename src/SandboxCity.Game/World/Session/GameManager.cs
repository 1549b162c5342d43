using SandboxCity.Core.Events;
using SandboxCity.Core.Singleton;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Platform.Attribution;
using SandboxCity.Game.Services.Ads;
using SandboxCity.Game.Services.RemoteConfig;
using SandboxCity.Game.World.Catalogue;

namespace SandboxCity.Game.World.Session;

/// <summary>
/// The app-wide manager: fixes the frame rate, owns the persisted player profile and relays ad
/// revenue to the attribution service. Lives for the whole run.
/// </summary>
[Singleton("GameManager", true)]
public sealed class GameManager : Singleton<GameManager>
{
    public const int TargetFrameRate = 60;
    public const string RevenueSource = "AppLovin";
    public const string RevenueCurrency = "USD";

    public GameConfig GameConfig = new();

    /// <summary>The catalogue; the profile's skin id is checked against its players.</summary>
    public ShopData? ShopData;

    /// <summary>The gun table; the profile's gun id is checked against it.</summary>
    public GunData? GunData;

    /// <summary>The spawn registry: catalogue entries, reward pickups and ragdolls from their pools.</summary>
    public World.Catalogue.ObjectPool? Pool;

    /// <summary>The catalogue's icons; empty until they are captured or read from the cache (never headless).</summary>
    [Engine.Objects.RuntimeOnly]
    public Services.Capture.CatalogueIcons Icons = new();

    [RuntimeOnly]
    public PlayerProfile? PlayerProfile;

    /// <summary>
    /// Hands the catalogue records over once content is loaded and checks the profile's ids
    /// against them (see <see cref="ValidateProfile"/>).
    /// </summary>
    public void SetCatalogue(ShopData? shopData, GunData? gunData)
    {
        ShopData = shopData;
        GunData = gunData;
        ValidateProfile();
    }

    /// <summary>
    /// A stored skin or gun id outside the current catalogue (an entry removed by an update, a
    /// damaged value) would index past the lists; it falls back to 0 with one warning, and the
    /// corrected profile is stored at once.
    /// </summary>
    public void ValidateProfile()
    {
        if (PlayerProfile is not { } profile)
        {
            return;
        }

        if (ShopData is not null && profile.IDPlayer != 0 && !IsIndex(profile.IDPlayer, ShopData.players.Count))
        {
            Log.Warning($"Profile: the stored skin id {profile.IDPlayer} is not in the catalogue; skin 0 is used.");
            profile.ChangeIDPlayer(0);
        }

        if (GunData is not null && profile.IDGun != 0 && !IsIndex(profile.IDGun, GunData.GunUnits.Count))
        {
            Log.Warning($"Profile: the stored gun id {profile.IDGun} is not in the gun table; gun 0 is used.");
            profile.ChangeIDGun(0);
        }
    }

    /// <summary>Relays one paid impression to the attribution service.</summary>
    public void OnRevenePaidEvent(AdsRevPaidEvent e)
    {
        if (Engine.Platform is not { } platform)
        {
            return;
        }

        var report = new AdRevenueReport(RevenueSource);
        report.SetRevenue(e.revenue, RevenueCurrency);
        report.AdRevenueUnit = e.adUnitId;
        report.AdRevenueNetwork = RevenueSource;
        report.AdRevenuePlacement = e.adsType.ToString();
        platform.Attribution.TrackAdRevenue(report);
    }

    protected override void Init()
    {
        Engine.Time.TargetFrameRate = TargetFrameRate;
        PlayerProfile = new PlayerProfile(Engine.Settings);
        PlayerProfile.Load();
        ValidateProfile();
        EventManager.Instance.AddListener<AdsRevPaidEvent>(OnRevenePaidEvent);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            PlayerProfile?.Save();
        }
    }

    protected override void OnApplicationQuit() => PlayerProfile?.Save();

    private static bool IsIndex(int id, int count) => id >= 0 && id < count;
}
