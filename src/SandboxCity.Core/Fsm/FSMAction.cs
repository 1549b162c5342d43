namespace SandboxCity.Core.Fsm;

/// <summary>
/// A piece of a state's behaviour. Constructing an action attaches it to its state; each hook
/// does nothing unless overridden.
/// </summary>
public class FSMAction
{
    private readonly FSMState owner;

    /// <summary>An action of the state, added to it at once.</summary>
    public FSMAction(FSMState owner)
    {
        this.owner = owner;
        owner.AddAction(this);
    }

    /// <summary>The state this action belongs to.</summary>
    public FSMState GetOwner() => owner;

    /// <summary>Called when its state is entered.</summary>
    public virtual void OnEnter()
    {
    }

    /// <summary>Called on each update of the machine while its state is current.</summary>
    public virtual void OnUpdate(float dt)
    {
    }

    /// <summary>Called on each physics-step update of the machine while its state is current.</summary>
    public virtual void OnFixUpdate(float dt)
    {
    }

    /// <summary>Called when its state is left.</summary>
    public virtual void OnExit()
    {
    }

    /// <summary>Called by <see cref="FSM.Destroy"/> while its state is current.</summary>
    public virtual void OnDestroy()
    {
    }
}
