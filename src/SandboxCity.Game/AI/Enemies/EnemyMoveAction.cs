using SandboxCity.Core.Fsm;
using SandboxCity.Game.AI.Behaviour;

namespace SandboxCity.Game.AI.Enemies;

/// <summary>The enemy's run to its target.</summary>
public sealed class EnemyMoveAction(FSMState owner, Enemy controller, EnemyBehaviour behaviour)
    : SoldierMoveAction(owner, controller, behaviour);
