namespace SandboxCity.Core.Fsm;

/// <summary>The hook of a state's actions that a pass runs.</summary>
public enum StateActionType : byte
{
    OnEnter = 1,
    OnExit = 2,
    OnUpdate = 3,
    OnFixUpdate = 4,
    OnDestroy = 5,
}
