using SandboxCity.Core.Events;
using SandboxCity.Game.AI.Damage;

namespace SandboxCity.Game.UI.Feedback;

/// <summary>A player's shot took a point off something hurtable; the HUD marks the hit and shows the struck health.</summary>
/// <remarks>Raised after the damage, so <see cref="Health"/> already holds what is left (the struck object may be dead).</remarks>
public sealed class ShotHitEvent(DamageDealer health) : GameEvent
{
    public DamageDealer Health { get; } = health;
}
