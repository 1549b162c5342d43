using SandboxCity.Core.Fsm;

namespace SandboxCity.Game.AI.Behaviour;

/// <summary>The common base of the characters' state actions; constructing one registers it with its state.</summary>
public abstract class BaseAction : FSMAction
{
    protected BaseAction(FSMState owner)
        : base(owner)
    {
    }
}
