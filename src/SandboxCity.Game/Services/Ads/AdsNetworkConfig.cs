namespace SandboxCity.Game.Services.Ads;

/// <summary>The ad network the manager talks to; element 0 of <see cref="extras"/> is the network's SDK key.</summary>
/// <remarks>
/// The key is not authored: the ad manager fills element 0 from the platform settings at creation,
/// so it never sits in a content file or in code.
/// </remarks>
public sealed class AdsNetworkConfig
{
    public AdsModuleType adsModule { get; set; }

    public string[] extras { get; set; } = [];
}
