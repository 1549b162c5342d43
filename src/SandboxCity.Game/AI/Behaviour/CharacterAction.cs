using SandboxCity.Core.Fsm;

namespace SandboxCity.Game.AI.Behaviour;

/// <summary>A per-kind action: it keeps the character it steers and that character's behaviour.</summary>
public abstract class CharacterAction<TController, TBehaviour> : BaseAction
    where TBehaviour : FourStateBehaviour
{
    protected readonly TController _controller;
    protected readonly TBehaviour _behaviour;

    protected CharacterAction(FSMState owner, TController controller, TBehaviour behaviour)
        : base(owner)
    {
        _controller = controller;
        _behaviour = behaviour;
    }
}
