using SandboxCity.Core.Events;

namespace SandboxCity.Game.Services.Ads;

/// <summary>A full-screen ad closed (or, for interstitials and rewarded videos, failed to display).</summary>
/// <remarks>The ad manager reuses one record for every raise: copy what you keep.</remarks>
public sealed class AdsCloseEvent : GameEvent
{
    public AdsType adsType;
}
