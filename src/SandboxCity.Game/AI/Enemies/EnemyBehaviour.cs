/*
 * Gives each of the four states its enemy action, all sharing one controller and this machine, and
 * adds the transitions only after the last action exists.
 */
using SandboxCity.Game.AI.Behaviour;

namespace SandboxCity.Game.AI.Enemies;

/// <summary>The enemy's machine "enemy".</summary>
public sealed class EnemyBehaviour : FourStateBehaviour
{
    public EnemyBehaviour(Enemy controller)
        : base("enemy")
    {
        _ = new EnemyIdleAction(idleState, controller, this);
        _ = new EnemyAttackAction(attackState, controller, this);
        _ = new EnemyMoveAction(moveState, controller, this);
        _ = new EnemyNoAction(noState, controller, this);
        AddTransitions();
    }
}
