using SandboxCity.Engine.Objects;

namespace SandboxCity.Game.AI.Allies;

/// <summary>Sits on the ally's animated model and hands the attack animation's hit events to the ally.</summary>
public sealed class AllyAnimatorEvent : Component
{
    public Ally? _ally;

    /// <summary>Bound to the hit events of the attack animation.</summary>
    public void OnAttack() => _ally.Alive()?.Attack();
}
