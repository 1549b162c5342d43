using SandboxCity.Core.Fsm;
using SandboxCity.Game.AI.Behaviour;

namespace SandboxCity.Game.AI.Allies;

/// <summary>The ally waits with the hunt off.</summary>
public sealed class AllyNoAction(FSMState owner, Ally controller, AllyBehaviour behaviour)
    : SoldierNoAction(owner, controller, behaviour);
