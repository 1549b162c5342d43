/*
 * Pins down the state machine: which action hooks run and in what order, what a state change
 * requested from inside a hook does, and how misuse is logged. The constructor makes an unstarted
 * machine with states 0 (idle) and 1 (move). Tests then create JournalActions, which attach
 * themselves to their owner state on construction, so the new objects need not be kept. Start
 * enters the first state and is journaled too, so tests interested in a later step clear the
 * journal after it.
 */
using SandboxCity.Core.Fsm;
using SandboxCity.Engine;
using SandboxCity.Engine.Diagnostics;

namespace SandboxCity.Core.Tests.Fsm;

[Collection("Engine")]
public sealed class FsmTests : IDisposable
{
    private readonly List<string> journal = [];
    private readonly List<(LogLevel Level, string Text)> log = [];
    private readonly FSM fsm = new("enemy");
    private readonly FSMState idle;
    private readonly FSMState move;

    public FsmTests()
    {
        _ = new GameEngine(new EngineOptions { Seed = 1 });
        Log.Captured += (level, text) => log.Add((level, text));
        // AddState returns null for an id already in use; these ids are new, hence the
        // null-forgiving mark.
        idle = fsm.AddState(0)!;
        move = fsm.AddState(1)!;
    }

    public void Dispose() => Log.Reset();

    [Fact]
    public void ActionChangingStateInItsEnterHook_EndsThePass_AndTheNewStateIsEnteredInsideIt()
    {
        new JournalAction(idle, "A", journal);
        new JournalAction(idle, "B", journal) { OnEnterDo = () => fsm.ChangeToState(move) };
        new JournalAction(idle, "C", journal);
        new JournalAction(move, "M", journal) { OnEnterDo = () => journal.Add("inside B") };

        fsm.Start(0);

        // B's enter hook changes the state at once, so C is never entered. Leaving idle still
        // calls exit on all three of its actions, C included, and M is entered before B's hook
        // returns.
        Assert.Equal(new[] { "A.enter", "B.enter", "A.exit", "B.exit", "C.exit", "M.enter", "inside B" }, journal);
        Assert.Equal(1, fsm.GetCurrentState());
        Assert.Same(idle, fsm.previousState);
    }

    [Fact]
    public void ChangeToTheCurrentState_ExitsAndEntersIt_AndItBecomesThePreviousState()
    {
        new JournalAction(move, "M", journal);
        fsm.Start(1);
        journal.Clear();

        // A change to the state already current is not skipped: it exits, enters again, and move
        // becomes its own previous state.
        fsm.ChangeToState(move);

        Assert.Equal(new[] { "M.exit", "M.enter" }, journal);
        Assert.Same(move, fsm.previousState);
        Assert.Equal(1, fsm.GetPreviousState());
    }

    [Fact]
    public void UnstartedMachine_ReportsState0_AndItsPassesDoNothing()
    {
        new JournalAction(idle, "I", journal);

        fsm.Update(0.1f);
        fsm.FixUpdate(0.1f);
        fsm.Destroy();

        // 0 is also the id of idle, so this number alone does not tell an unstarted machine from
        // one in state 0. The null currentState does.
        Assert.Equal(0, fsm.GetCurrentState());
        Assert.Equal(0, fsm.GetPreviousState());
        Assert.Null(fsm.currentState);
        Assert.Empty(journal);
        Assert.Empty(log);
    }

    [Fact]
    public void Passes_RunOnlyTheCurrentStatesActions_WithTheirDelta()
    {
        new JournalAction(idle, "I", journal);
        new JournalAction(move, "M", journal);
        fsm.Start(1);
        journal.Clear();

        fsm.Update(0.5f);
        fsm.FixUpdate(0.25f);
        fsm.Destroy();

        // Idle's action notes nothing because idle is not current, and Destroy likewise reaches
        // only the current state's actions here.
        Assert.Equal(new[] { "M.update(0.5)", "M.fix(0.25)", "M.destroy" }, journal);
    }

    [Fact]
    public void Events_FollowTransitions_AndResolveChangesNothing()
    {
        idle.AddTransition(5, move);
        fsm.Start(0);

        // ResolveTransition only looks up the target of event 5, and the machine is still in state
        // 0 afterwards. SendEvent, here called on the state, performs the change.
        Assert.Same(move, fsm.ResolveTransition(5));
        Assert.Equal(0, fsm.GetCurrentState());
        idle.SendEvent(5);
        Assert.Equal(1, fsm.GetCurrentState());
        Assert.Same(idle, fsm.previousState);
    }

    /// <summary>
    /// The first value selects a case in the test's switch; the others are the level and the exact
    /// text of the one expected log entry. An event sent before Start gives the same warning as an
    /// event without a transition.
    /// </summary>
    public static TheoryData<string, LogLevel, string> MisuseCases => new()
    {
        { "duplicate state", LogLevel.Warning, "The FSM already contains: 1" },
        { "unknown start", LogLevel.Warning, "The FSM doesn't contain: 9" },
        { "event without transition", LogLevel.Warning, "The current state has no transition for event 7" },
        { "event before start", LogLevel.Warning, "The current state has no transition for event 7" },
        { "duplicate transition", LogLevel.Error, "state 0 already contains transition for 2" },
        { "duplicate action", LogLevel.Warning, "This state already contains JournalAction" },
        { "action of another state", LogLevel.Warning, "This state doesn't own JournalAction" },
    };

    [Theory]
    [MemberData(nameof(MisuseCases))]
    public void Misuse_IsLogged_AndChangesNothingElse(string misuse, LogLevel level, string message)
    {
        // This setup is shared by all cases and must log nothing itself, since exactly one entry
        // is allowed at the end. The 2 in AddState is a state id, while the 2 in AddTransition is
        // an event id.
        var other = fsm.AddState(2)!;
        idle.AddTransition(2, move);
        var action = new JournalAction(idle, "I", journal);
        if (misuse != "event before start")
        {
            fsm.Start(0);
        }

        switch (misuse)
        {
            case "duplicate state":
                Assert.Null(fsm.AddState(1));
                break;
            case "unknown start":
                fsm.Start(9);
                break;
            case "event without transition":
            case "event before start":
                fsm.SendEvent(7);
                break;
            case "duplicate transition":
                idle.AddTransition(2, other);
                // The first transition for an event wins: event 2 still leads to move after the
                // refused attempt to point it at the other state.
                Assert.Same(move, idle.GetTransition(2));
                break;
            case "duplicate action":
                idle.AddAction(action);
                Assert.Single(idle.GetActions());
                break;
            case "action of another state":
                other.AddAction(action);
                // Here the warning does not refuse the action: it is in the other state's list
                // afterwards.
                Assert.Same(action, Assert.Single(other.GetActions()));
                break;
        }

        Assert.Equal((level, message), Assert.Single(log));
        // The machine must still be in idle, or have no state at all in the case that skips Start.
        // An unknown start id therefore leaves a running machine where it was.
        Assert.Equal(misuse == "event before start" ? null : idle, fsm.currentState);
    }

    [Fact]
    public void ChangeRequestedFromAnExitAction_IsDropped_AndTheChangeThatCausedTheExitWins()
    {
        var attack = fsm.AddState(2)!;
        new JournalAction(idle, "I", journal) { OnExitDo = () => fsm.ChangeToState(attack) };
        new JournalAction(move, "M", journal);
        new JournalAction(attack, "X", journal);
        fsm.Start(0);
        journal.Clear();

        fsm.ChangeToState(move);

        Assert.Equal(new[] { "I.exit", "M.enter" }, journal);
        Assert.Same(move, fsm.currentState);
        Assert.Same(idle, fsm.previousState);
    }
}
