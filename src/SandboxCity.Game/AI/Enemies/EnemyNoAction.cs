using SandboxCity.Core.Fsm;
using SandboxCity.Game.AI.Behaviour;

namespace SandboxCity.Game.AI.Enemies;

/// <summary>The enemy waits with the hunt off.</summary>
public sealed class EnemyNoAction(FSMState owner, Enemy controller, EnemyBehaviour behaviour)
    : SoldierNoAction(owner, controller, behaviour);
