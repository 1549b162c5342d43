/*
 * Fills the four states built by the base constructor with the ally's actions, then joins them.
 */
using SandboxCity.Game.AI.Behaviour;

namespace SandboxCity.Game.AI.Allies;

/// <summary>The ally's machine "ally".</summary>
public sealed class AllyBehaviour : FourStateBehaviour
{
    public AllyBehaviour(Ally controller)
        : base("ally")
    {
        // Constructing an action registers it with its state, so no reference is kept.
        _ = new AllyIdleAction(idleState, controller, this);
        _ = new AllyAttackAction(attackState, controller, this);
        _ = new AllyMoveAction(moveState, controller, this);
        _ = new AllyNoAction(noState, controller, this);
        AddTransitions();
    }
}
