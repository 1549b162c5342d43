using SandboxCity.Core.Fsm;
using SandboxCity.Game.AI.Behaviour;

namespace SandboxCity.Game.AI.Enemies;

/// <summary>The enemy's fight: it gives up beyond 5 units.</summary>
public sealed class EnemyAttackAction(FSMState owner, Enemy controller, EnemyBehaviour behaviour)
    : SoldierAttackAction(owner, controller, behaviour, LeaveDistance)
{
    public const float LeaveDistance = 5f;
}
