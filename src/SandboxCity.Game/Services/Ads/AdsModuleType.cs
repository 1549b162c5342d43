namespace SandboxCity.Game.Services.Ads;

/// <summary>Which ad-network adapter the ad manager creates.</summary>
public enum AdsModuleType : byte
{
    ApplovinMax = 0,

    /// <summary>No adapter exists for it; the manager then runs without one.</summary>
    YodoAds = 1,
}
