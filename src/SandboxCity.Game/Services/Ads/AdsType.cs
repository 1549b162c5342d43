namespace SandboxCity.Game.Services.Ads;

/// <summary>The ad kinds the ad manager knows; the name of each is the placement id of its revenue reports.</summary>
public enum AdsType : byte
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
    AppOpen = 3,
    MREC = 4,
}
