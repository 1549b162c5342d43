namespace SandboxCity.Engine.Platform.Ads;

/// <summary>
/// The description of one ad that the network hands to its callbacks.
/// </summary>
/// <param name="AdUnitIdentifier">The unit the ad was loaded for.</param>
/// <param name="AdFormat">The format label ("INTER", "REWARDED", "APPOPEN", "BANNER", "MREC").</param>
/// <param name="NetworkName">The mediated network that served the ad.</param>
/// <param name="Placement">The placement given to the show call; none before the ad is shown.</param>
/// <param name="CreativeIdentifier">The id of the creative that was served.</param>
/// <param name="Revenue">Revenue of one impression in US dollars.</param>
public sealed record AdInfo(
    string AdUnitIdentifier,
    string AdFormat,
    string NetworkName,
    string? Placement,
    string CreativeIdentifier,
    double Revenue);
