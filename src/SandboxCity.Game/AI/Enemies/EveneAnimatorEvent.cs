using SandboxCity.Engine.Objects;

namespace SandboxCity.Game.AI.Enemies;

/// <summary>Sits on the enemy's animated model and hands the attack animation's hit events to the enemy.</summary>
public sealed class EveneAnimatorEvent : Component
{
    public Enemy? Enemy;

    /// <summary>Finds the enemy on the model's ancestors (at template build).</summary>
    public void Getnenemy() => Enemy = SceneObject.GetComponentInParent<Enemy>();

    /// <summary>Bound to the hit events of the attack animation.</summary>
    public void Attack() => Enemy.Alive()?.Attack();
}
