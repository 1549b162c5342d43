using SandboxCity.Core.Fsm;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Game.World;

namespace SandboxCity.Game.AI.Behaviour;

/// <summary>
/// The one shape of the allies', enemies' and chasers' behaviours: four states (Idle, Attack, Move,
/// NoAction), one action each, every state joined to the other three, and direct switching.
/// </summary>
/// <remarks>
/// The base constructor adds the states; the derived constructor creates its four actions in the
/// order Idle, Attack, Move, NoAction and then calls <see cref="AddTransitions"/>.
/// </remarks>
public abstract class FourStateBehaviour : AIBehaviour
{
    public readonly FSMState idleState;
    public readonly FSMState attackState;
    public readonly FSMState moveState;
    public readonly FSMState noState;

    protected FourStateBehaviour(string fsmName)
    {
        var machine = new FSM(fsmName);
        fsm = machine;
        idleState = machine.AddState((int)AiState.Idle)!;
        attackState = machine.AddState((int)AiState.Attack)!;
        moveState = machine.AddState((int)AiState.Move)!;
        noState = machine.AddState((int)AiState.NoAction)!;
    }

    /// <summary>The last state asked for through <see cref="ChangeState"/>; the character mirrors it after each tick.</summary>
    public AiState CurrentState { get; private set; }

    /// <summary>Switches straight to the state (exit hooks of the old one, then enter hooks); no events are sent.</summary>
    public override void ChangeState(AiState newState)
    {
        if (fsm is null || (int)newState == fsm.GetCurrentState())
        {
            return;
        }

        var state = newState switch
        {
            AiState.Idle => idleState,
            AiState.Move => moveState,
            AiState.Attack => attackState,
            AiState.NoAction => noState,
            _ => null,
        };
        if (state is null)
        {
            Log.Error("FSM does not contain state " + newState);
            return;
        }

        CurrentState = newState;
        fsm.ChangeToState(state);
    }

    /// <summary>Runs, and (re)enters Idle: the current state's exit hooks run first, Idle's included.</summary>
    public override void StartCalculating()
    {
        base.StartCalculating();
        fsm?.Start((int)AiState.Idle);
    }

    /// <summary>Runs the destroy hooks of the current state's actions.</summary>
    public void Destroy() => fsm?.Destroy();

    protected void AddTransitions()
    {
        Join(idleState, (FSMTranstion.ToMove, moveState), (FSMTranstion.ToAttack, attackState), (FSMTranstion.ToNoAction, noState));
        Join(attackState, (FSMTranstion.ToIdle, idleState), (FSMTranstion.ToMove, moveState), (FSMTranstion.ToNoAction, noState));
        Join(moveState, (FSMTranstion.ToIdle, idleState), (FSMTranstion.ToAttack, attackState), (FSMTranstion.ToNoAction, noState));
        Join(noState, (FSMTranstion.ToIdle, idleState), (FSMTranstion.ToAttack, attackState), (FSMTranstion.ToMove, moveState));
    }

    private static void Join(FSMState from, params (FSMTranstion Event, FSMState To)[] transitions)
    {
        foreach (var (transition, to) in transitions)
        {
            from.AddTransition((int)transition, to);
        }
    }
}
