using SandboxCity.Core.Fsm;
using SandboxCity.Game.AI.Behaviour;

namespace SandboxCity.Game.AI.Chasers;

/// <summary>The hunt is off: the chaser forgets its target and stops.</summary>
public sealed class NextboxNoAction : CharacterAction<Nextbox, NextboxBehaviour>
{
    public NextboxNoAction(FSMState owner, Nextbox controller, NextboxBehaviour behaviour)
        : base(owner, controller, behaviour)
    {
    }

    public override void OnEnter()
    {
        _controller.target = null;
        _controller.PathFinder!.IsStopped = true;
    }
}
