using SandboxCity.Core.Events;

namespace SandboxCity.Game.Services.Ads;

/// <summary>The ad network reported a paid impression; revenue is in US dollars.</summary>
/// <remarks>The ad manager reuses one record for every raise: copy what you keep.</remarks>
public sealed class AdsRevPaidEvent : GameEvent
{
    public AdsType adsType;

    public string adUnitId = string.Empty;

    public double revenue;
}
