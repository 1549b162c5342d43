using SandboxCity.Engine.Objects;

namespace SandboxCity.Game.AI.Damage;

/// <summary>A marker some templates carry; it has no behaviour and nothing depends on it.</summary>
public sealed class CauseDamage : Component
{
}
