using System.Globalization;
using SandboxCity.Engine.Diagnostics;

namespace SandboxCity.Core.Fsm;

/// <summary>A state of an <see cref="FSM"/>: its ordered actions and its transitions by event id.</summary>
public class FSMState
{
    private readonly int id;
    private readonly FSM owner;
    private readonly Dictionary<int, FSMState> transitionMap = [];
    private readonly List<FSMAction> actions = [];

    /// <summary>A state of the machine with this id; add it to the machine to use it.</summary>
    public FSMState(int id, FSM owner)
    {
        this.id = id;
        this.owner = owner;
    }

    /// <summary>The state's id.</summary>
    public int GetId() => id;

    /// <summary>Maps an event to a destination; a second transition for the same event is refused.</summary>
    public void AddTransition(int id, FSMState destinationState)
    {
        if (!transitionMap.TryAdd(id, destinationState))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "state {0} already contains transition for {1}", this.id, id));
        }
    }

    /// <summary>The state an event leads to from here, or none.</summary>
    public FSMState? GetTransition(int eventId) => transitionMap.TryGetValue(eventId, out var destination) ? destination : null;

    /// <summary>Adds an action at the end of the order; adding the same action twice is ignored.</summary>
    public void AddAction(FSMAction action)
    {
        foreach (var existing in actions)
        {
            if (ReferenceEquals(existing, action))
            {
                Log.Warning("This state already contains " + action.GetType().Name);
                return;
            }
        }

        if (!ReferenceEquals(action.GetOwner(), this))
        {
            Log.Warning("This state doesn't own " + action.GetType().Name);
        }

        actions.Add(action);
    }

    /// <summary>The action list itself, in the order the actions were added.</summary>
    public List<FSMAction> GetActions() => actions;

    /// <summary>Sends the event to the machine this state belongs to.</summary>
    public void SendEvent(int eventId) => owner.SendEvent(eventId);
}
