/*
 * Halts the agent on entry and keeps the run pose off.
 */
using SandboxCity.Core.Fsm;

namespace SandboxCity.Game.AI.Behaviour;

/// <summary>The hunt is off: stand still.</summary>
public abstract class SoldierNoAction(FSMState owner, Soldier controller, FourStateBehaviour behaviour)
    : CharacterAction<Soldier, FourStateBehaviour>(owner, controller, behaviour)
{
    public override void OnEnter()
    {
        _controller.PathFinder!.IsStopped = true;
        _controller.PlayerAnimator!.Run(false, 0f);
    }

    /// <summary>
    /// Ticks only if a shot had already started the behaviour; OnStop switches the state without
    /// stopping it.
    /// </summary>
    public override void OnUpdate(float dt) => _controller.PlayerAnimator!.Run(false, 0f);
}
