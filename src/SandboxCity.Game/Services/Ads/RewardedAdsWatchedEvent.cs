using SandboxCity.Core.Events;

namespace SandboxCity.Game.Services.Ads;

/// <summary>A rewarded video was watched to its end; part of the event vocabulary, raised by nothing yet.</summary>
public sealed class RewardedAdsWatchedEvent : GameEvent
{
}
