namespace SandboxCity.Core.Fsm;

/// <summary>The hook of a state's actions that a pass runs.</summary>
public enum StateActionType : byte
{
    /// <summary>The state is being entered.</summary>
    OnEnter = 1,
    /// <summary>The state is being left.</summary>
    OnExit = 2,
    /// <summary>A frame update of the machine.</summary>
    OnUpdate = 3,
    /// <summary>A physics-step update of the machine.</summary>
    OnFixUpdate = 4,
    /// <summary>The machine is being torn down (<see cref="FSM.Destroy"/>).</summary>
    OnDestroy = 5,
}
