using SandboxCity.Core.Fsm;
using SandboxCity.Game.AI.Behaviour;

namespace SandboxCity.Game.AI.Allies;

/// <summary>The ally's run to its target.</summary>
public sealed class AllyMoveAction(FSMState owner, Ally controller, AllyBehaviour behaviour)
    : SoldierMoveAction(owner, controller, behaviour);
