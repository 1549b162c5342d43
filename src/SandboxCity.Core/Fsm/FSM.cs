using System.Globalization;
using SandboxCity.Engine.Diagnostics;

namespace SandboxCity.Core.Fsm;

/// <summary>
/// A finite state machine of states keyed by id, driven by its owner: <see cref="Start"/> once,
/// then <see cref="Update"/> each tick and <see cref="ChangeToState"/> or <see cref="SendEvent"/>
/// on decisions.
/// </summary>
/// <remarks>
/// A pass over a state's actions stops as soon as the current state changes, so an action that
/// changes state ends the pass it runs in. A change requested from inside an exit action is
/// dropped: the change that caused the exit goes on and wins, and no state is entered without
/// being exited later.
/// </remarks>
public class FSM
{
    private readonly string name;
    private readonly Dictionary<int, FSMState> stateMap = [];
    private bool exiting;

    /// <summary>The state whose actions run; none until started.</summary>
    public FSMState? currentState;

    /// <summary>The state left by the last change.</summary>
    public FSMState? previousState;

    /// <summary>An empty machine; the name appears in its log lines.</summary>
    public FSM(string name)
    {
        this.name = name;
    }

    /// <summary>The machine's name, for logs.</summary>
    public string Name => name;

    /// <summary>Adds a state; none (with a warning) when the id exists.</summary>
    public FSMState? AddState(int id)
    {
        if (stateMap.ContainsKey(id))
        {
            Log.Warning("The FSM already contains: " + id.ToString(CultureInfo.InvariantCulture));
            return null;
        }

        var state = new FSMState(id, this);
        stateMap[id] = state;
        return state;
    }

    /// <summary>Enters the state of this id; an unknown id is logged and nothing is entered.</summary>
    public void Start(int stateId)
    {
        if (stateMap.TryGetValue(stateId, out var state))
        {
            ChangeToState(state);
        }
        else
        {
            Log.Warning("The FSM doesn't contain: " + stateId.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Leaves the current state and enters <paramref name="state"/>, also when it is the current one.</summary>
    public void ChangeToState(FSMState state)
    {
        if (exiting)
        {
            return;
        }

        if (currentState is not null)
        {
            exiting = true;
            try
            {
                Run(currentState, StateActionType.OnExit, 0f);
            }
            finally
            {
                exiting = false;
            }

            previousState = currentState;
        }
        else
        {
            previousState = null;
        }

        currentState = state;
        Run(state, StateActionType.OnEnter, 0f);
    }

    /// <summary>Runs the enter actions of a state without changing the current state.</summary>
    public void EnterState(FSMState state) => Run(state, StateActionType.OnEnter, 0f);

    /// <summary>Runs the exit actions of a state without changing the current state.</summary>
    public void ExitState(FSMState state) => Run(state, StateActionType.OnExit, 0f);

    /// <summary>Runs the update hooks of the current state's actions.</summary>
    public void Update(float dt)
    {
        if (currentState is not null)
        {
            Run(currentState, StateActionType.OnUpdate, dt);
        }
    }

    /// <summary>Runs the physics-step hooks of the current state's actions.</summary>
    public void FixUpdate(float dt)
    {
        if (currentState is not null)
        {
            Run(currentState, StateActionType.OnFixUpdate, dt);
        }
    }

    /// <summary>Runs the destroy actions of the current state only.</summary>
    public void Destroy()
    {
        if (currentState is not null)
        {
            Run(currentState, StateActionType.OnDestroy, 0f);
        }
    }

    /// <summary>
    /// Takes the current state's transition for the event; an event without one is logged and
    /// ignored.
    /// </summary>
    public void SendEvent(int eventId)
    {
        var destination = ResolveTransition(eventId);
        if (destination is null)
        {
            Log.Warning("The current state has no transition for event " + eventId.ToString(CultureInfo.InvariantCulture));
            return;
        }

        ChangeToState(destination);
    }

    /// <summary>The state the current state's transition for the event leads to, or none.</summary>
    public FSMState? ResolveTransition(int eventId) => currentState?.GetTransition(eventId);

    /// <summary>The current state's id, or 0 when there is none.</summary>
    public int GetCurrentState() => currentState?.GetId() ?? 0;

    /// <summary>The previous state's id, or 0 when there is none.</summary>
    public int GetPreviousState() => previousState?.GetId() ?? 0;

    private void Run(FSMState state, StateActionType type, float dt)
    {
        var actions = state.GetActions();
        if (actions.Count == 0)
        {
            return;
        }

        var remembered = currentState;
        for (var i = 0; i < actions.Count; i++)
        {
            if (!ReferenceEquals(currentState, remembered))
            {
                return;
            }

            var action = actions[i];
            switch (type)
            {
                case StateActionType.OnEnter:
                    action.OnEnter();
                    break;
                case StateActionType.OnExit:
                    action.OnExit();
                    break;
                case StateActionType.OnUpdate:
                    action.OnUpdate(dt);
                    break;
                case StateActionType.OnFixUpdate:
                    action.OnFixUpdate(dt);
                    break;
                case StateActionType.OnDestroy:
                    action.OnDestroy();
                    break;
            }
        }
    }
}
