using SandboxCity.Game.Services.Ads;

namespace SandboxCity.Game.Scenes;

/// <summary>The authored ad-manager fields: the network, the pacing config and the fake flags. Keys and unit ids are not here.</summary>
public sealed class AdsContent
{
    public AdsNetworkConfig adsNetworkConfig { get; set; } = new();

    public AdsConfig adsConfig { get; set; } = new();

    public bool isFakeBanner { get; set; }

    public bool isFakeInter { get; set; }

    public bool isFakeOpenApp { get; set; }

    public bool isFakeReward { get; set; }
}
