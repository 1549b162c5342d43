using SandboxCity.Core.Fsm;
using SandboxCity.Game.AI.Behaviour;

namespace SandboxCity.Game.AI.Allies;

/// <summary>The ally's fight: it gives up beyond 3 units.</summary>
public sealed class AllyAttackAction(FSMState owner, Ally controller, AllyBehaviour behaviour)
    : SoldierAttackAction(owner, controller, behaviour, LeaveDistance)
{
    public const float LeaveDistance = 3f;
}
