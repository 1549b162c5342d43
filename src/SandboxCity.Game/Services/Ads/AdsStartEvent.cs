using SandboxCity.Core.Events;

namespace SandboxCity.Game.Services.Ads;

/// <summary>A full-screen ad started showing.</summary>
/// <remarks>The ad manager reuses one record for every raise: copy what you keep.</remarks>
public sealed class AdsStartEvent : GameEvent
{
    public AdsType adsType;
}
