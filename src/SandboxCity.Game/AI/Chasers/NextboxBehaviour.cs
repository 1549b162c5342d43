/*
 * Gives each of the four states its chaser action, passing this machine along so the actions can
 * change state through it, and adds the transitions last.
 */
using SandboxCity.Game.AI.Behaviour;

namespace SandboxCity.Game.AI.Chasers;

/// <summary>The chaser's machine "nextbox".</summary>
public sealed class NextboxBehaviour : FourStateBehaviour
{
    public NextboxBehaviour(Nextbox controller)
        : base("nextbox")
    {
        _ = new NextboxIdleAction(idleState, controller, this);
        _ = new NextboxAttackAction(attackState, controller, this);
        _ = new NextboxMoveAction(moveState, controller, this);
        _ = new NextboxNoAction(noState, controller, this);
        AddTransitions();
    }
}
