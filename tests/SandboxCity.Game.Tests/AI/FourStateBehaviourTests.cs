/*
 * Drives FourStateBehaviour without a scene, through a Recording subclass whose four Hook actions
 * write each enter, exit and update into one list. The tests change state, start, stop and unpause
 * the machine, then compare that list with the expected sequence. Hooks are often cleared midway
 * so that an assertion covers only the last step.
 */
using SandboxCity.Core.Fsm;
using SandboxCity.Game.AI.Behaviour;
using SandboxCity.Game.Tests.Session;
using SandboxCity.Game.World;

namespace SandboxCity.Game.Tests.AI;

/// <summary>The shared four-state machine of the fighting characters, with actions that write down their hooks.</summary>
[Collection("Engine")]
public sealed class FourStateBehaviourTests
{
    [Fact]
    public void Construction_AddsFourStatesWithOneActionEach_AndEveryStateReachesTheOtherThree_ButNothingRuns()
    {
        var behaviour = new Recording();

        FSMState[] states = [behaviour.idleState, behaviour.attackState, behaviour.moveState, behaviour.noState];
        // The array lists attack before move, so the ids read 0, 2, 1, 3: move is 1 and attack is
        // 2.
        Assert.Equal([0, 2, 1, 3], states.Select(s => s.GetId()));
        Assert.All(states, s => Assert.Single(s.GetActions()));
        foreach (var from in states)
        {
            // GetTransition gives null where a state has no such transition. Trying each enum
            // value and dropping the nulls leaves the states that can be reached from this one.
            var reached = Enum.GetValues<FSMTranstion>().Select(t => from.GetTransition((int)t)).Where(s => s is not null).ToList();
            Assert.Equal(3, reached.Count);
            Assert.DoesNotContain(from, reached);
        }

        // StartCalculating has not been called, so this update must reach no action.
        behaviour.Update(1f);
        Assert.Empty(behaviour.Hooks);
        Assert.False(behaviour.IsCalculating);
        Assert.Equal(AiState.Idle, behaviour.GetCurrentState());
    }

    [Theory]
    [InlineData(AiState.Idle, "")]
    [InlineData(AiState.NoAction, "enter NoAction")]
    [InlineData(AiState.Move, "enter Move")]
    public void ChangeState_BeforeTheStart_IdleDoesNothing_OthersAreEnteredButGetNoUpdate(AiState state, string hooks)
    {
        var behaviour = new Recording();
        behaviour.ChangeState(state);
        behaviour.Update(0.1f);

        Assert.Equal(hooks, string.Join(", ", behaviour.Hooks));
        Assert.Equal(state, behaviour.CurrentState);
    }

    [Fact]
    public void StartCalculating_ReentersIdleEvenFromIdle_AndLeavesCurrentStateAsItWas()
    {
        var behaviour = new Recording();
        behaviour.ChangeState(AiState.NoAction);
        behaviour.StartCalculating();
        // The two readings differ here: CurrentState still holds the last state requested through
        // ChangeState, while GetCurrentState reports the idle state the start moved to.
        Assert.Equal(AiState.NoAction, behaviour.CurrentState);
        Assert.Equal(AiState.Idle, behaviour.GetCurrentState());

        behaviour.Hooks.Clear();
        behaviour.StartCalculating();
        behaviour.Update(0.1f);
        Assert.Equal(["exit Idle", "enter Idle", "update Idle"], behaviour.Hooks);
    }

    [Fact]
    public void ChangeState_ToTheCurrentStateRunsNoHook_AndAfterStopUpdatesDoNothing()
    {
        var behaviour = new Recording();
        behaviour.StartCalculating();
        behaviour.ChangeState(AiState.Attack);
        behaviour.Hooks.Clear();

        behaviour.ChangeState(AiState.Attack);
        Assert.Empty(behaviour.Hooks);
        behaviour.Stop();
        behaviour.Update(0.1f);
        Assert.Empty(behaviour.Hooks);
        Assert.Equal(AiState.Attack, behaviour.GetCurrentState());

        // Unpausing after Stop resumes the same state: only an update is recorded, with no second
        // enter.
        behaviour.Pause(false);
        behaviour.Update(0.1f);
        Assert.Equal(["update Attack"], behaviour.Hooks);
    }

    [Fact]
    public void ChangeState_ToAnUnknownValue_LogsTheErrorWithItsName_AndChangesNothing()
    {
        using var logs = new LogLines();
        var behaviour = new Recording();
        behaviour.StartCalculating();
        behaviour.Hooks.Clear();

        // No state has the id 7, and an undefined enum value prints as its number, which is the
        // name the logged error carries.
        behaviour.ChangeState((AiState)7);

        Assert.Contains("FSM does not contain state 7", logs.Errors);
        Assert.Empty(behaviour.Hooks);
        Assert.Equal(AiState.Idle, behaviour.CurrentState);
    }

    private sealed class Recording : FourStateBehaviour
    {
        public Recording()
            : base("test")
        {
            // The instance can be discarded because constructing an action with its owner state
            // registers it there; the construction test finds exactly one action per state.
            _ = new Hook(idleState, this, "Idle");
            _ = new Hook(attackState, this, "Attack");
            _ = new Hook(moveState, this, "Move");
            _ = new Hook(noState, this, "NoAction");
            AddTransitions();
        }

        /// <summary>
        /// C# runs this initializer before the base constructor, so the list exists before any
        /// action can write to it.
        /// </summary>
        public List<string> Hooks { get; } = [];
    }

    private sealed class Hook(FSMState owner, Recording behaviour, string name) : BaseAction(owner)
    {
        public override void OnEnter() => behaviour.Hooks.Add("enter " + name);

        public override void OnExit() => behaviour.Hooks.Add("exit " + name);

        public override void OnUpdate(float dt) => behaviour.Hooks.Add("update " + name);
    }
}
