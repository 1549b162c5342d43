using SandboxCity.Core.Events;

namespace SandboxCity.Game.Services.Ads;

/// <summary>An interstitial was watched; part of the event vocabulary, raised by nothing yet.</summary>
public sealed class InterAdsWatchedEvent : GameEvent
{
}
