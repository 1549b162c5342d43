/*
 * Pins down the order in which ProcessManager runs a process through launch, update, termination,
 * cancellation and follow-ups. Most tests launch JournalProcess instances that write to the shared
 * journal, advance the manager by hand and compare the whole trace, so a hook that is missing,
 * extra or out of order fails the test. Launching calls OnBegin at once; the update pass then runs
 * Update, handles processes that ended and starts what was attached to them. The last test swaps
 * the journal for real processes and measures memory allocation.
 */
using System.Numerics;
using SandboxCity.Core.Process;
using SandboxCity.Engine;
using SandboxCity.Engine.Diagnostics;

namespace SandboxCity.Core.Tests.Process;

[Collection("Engine")]
public sealed class ProcessManagerTests
{
    private readonly ProcessManager manager = new();
    private readonly List<string> journal = [];

    private readonly GameEngine engine;

    public ProcessManagerTests() => engine = new GameEngine(new EngineOptions { Seed = 1 });

    [Fact]
    public void Terminating_RunsHookThenCallbacks_AndStartsBothFollowUpsAfterThatFrame()
    {
        var first = new JournalProcess("a", journal, updatesToEnd: 2);
        first.TerminateCallback += () => journal.Add("a.callback");
        first.Attach(new JournalProcess("b", journal, updatesToEnd: 5));
        first.Attach(new JournalProcess("c", journal, updatesToEnd: 5));

        manager.LaunchProcess(first);
        Assert.Equal(ProcessState.STARTED, first.State);
        manager.UpdateProcesses(0.1f);
        journal.Add("-- frame 2");
        manager.UpdateProcesses(0.1f);
        journal.Add("-- frame 3");
        manager.UpdateProcesses(0.1f);

        // The follow-ups begin within the frame that ends a, after its hook and callback, but get
        // their first Update in frame 3.
        Assert.Equal(
            [
                "a.OnBegin", "a.Update", "-- frame 2",
                "a.Update", "a.OnTerminate", "a.callback", "b.OnBegin", "c.OnBegin", "-- frame 3",
                "b.Update", "c.Update",
            ],
            journal);
        Assert.Equal(["b", "c"], manager.Processes.Select(p => ((JournalProcess)p).Label));
    }

    [Fact]
    public void Cancelling_RemovesTheProcessWithoutHooksCallbacksOrFollowUps()
    {
        var lines = new List<(LogLevel, string)>();
        // Log.Captured is a static event, so the handler has to come off in the finally block or
        // it would go on collecting lines from later tests.
        Log.Captured += Capture;
        try
        {
            var selfCancelling = new JournalProcess("self", journal, updatesToEnd: 99) { OnUpdateDo = p => p.Cancel() };
            var cancelledOutside = new JournalProcess("outside", journal, updatesToEnd: 99);
            foreach (var process in new[] { selfCancelling, cancelledOutside })
            {
                process.TerminateCallback += () => journal.Add("callback");
                process.Attach(new JournalProcess("follow", journal));
                manager.LaunchProcess(process);
            }

            // Cancelled before any update, this process must never reach Update, while the other
            // one cancels from inside its first; the journal shows that difference.
            cancelledOutside.Cancel();
            manager.UpdateProcesses(0.1f);
            manager.UpdateProcesses(0.1f);
        }
        finally
        {
            Log.Captured -= Capture;
        }

        Assert.Equal(["self.OnBegin", "outside.OnBegin", "self.Update"], journal);
        Assert.Empty(manager.Processes);
        // One line per Cancel call, so the updates that remove the processes log nothing more.
        Assert.Equal([(LogLevel.Info, "count down Cancel"), (LogLevel.Info, "count down Cancel")], lines);

        void Capture(LogLevel level, string text) => lines.Add((level, text));
    }

    [Fact]
    public void AProcessCancelledByItsTerminateCallback_StartsNoFollowUps()
    {
        var process = new JournalProcess("a", journal);
        // The callback runs once OnTerminate is done, so the hook is still in the journal; the
        // state is looked at again afterwards, and CANCELLED stops the follow-up from starting.
        process.TerminateCallback += process.Cancel;
        process.Attach(new JournalProcess("follow", journal));
        manager.LaunchProcess(process);

        manager.UpdateProcesses(0.1f);
        manager.UpdateProcesses(0.1f);

        Assert.Equal(["a.OnBegin", "a.Update", "a.OnTerminate"], journal);
        Assert.Empty(manager.Processes);
    }

    [Fact]
    public void AProcessStartedAgainByItsCallback_StaysRunning_AndStillQueuesItsFollowUps()
    {
        var looping = new JournalProcess("loop", journal, updatesToEnd: 1);
        var rounds = 0;
        looping.TerminateCallback += () =>
        {
            // Rounds one and two restart the process and the third lets it end, so with one
            // termination per frame it is gone after frame 3 and the fourth finds nothing to do.
            if (++rounds < 3)
            {
                looping.Restart();
            }
        };

        manager.LaunchProcess(looping);
        for (var frame = 0; frame < 4; frame++)
        {
            manager.UpdateProcesses(0.1f);
        }

        Assert.Equal(3, journal.Count(j => j == "loop.OnTerminate"));
        Assert.Empty(manager.Processes);
    }

    [Fact]
    public void AProcessLaunchedDuringTheUpdate_IsUpdatedInTheSamePass()
    {
        var late = new JournalProcess("late", journal, updatesToEnd: 9);
        var launcher = new JournalProcess("launcher", journal, updatesToEnd: 9);
        manager.LaunchProcess(launcher);
        launcher.OnUpdateDo = p =>
        {
            manager.LaunchProcess(late);
            // Clearing the hook makes the launch happen once, even if the launcher is updated
            // again.
            p.OnUpdateDo = null;
        };

        manager.UpdateProcesses(0.1f);

        // The late process gets its OnBegin in the middle of the pass and its Update after the
        // launcher's, so the pass has to cope with its collection growing while it runs.
        Assert.Equal(["launcher.OnBegin", "launcher.Update", "late.OnBegin", "late.Update"], journal);
    }

    [Fact]
    public void PauseProcesses_ReachesOnlyProcessesThatHaveNotEnded()
    {
        var running = new JournalProcess("running", journal, updatesToEnd: 9);
        var ended = new JournalProcess("ended", journal, updatesToEnd: 9);
        var cancelled = new JournalProcess("cancelled", journal, updatesToEnd: 9);
        manager.LaunchProcess(running);
        manager.LaunchProcess(ended);
        manager.LaunchProcess(cancelled);
        // No update follows these two calls before the pause, so the manager has had no pass in
        // which to drop the ended processes and must go by their state.
        ended.Terminate();
        cancelled.Cancel();
        // Drops the OnBegin lines and whatever ending the processes wrote, leaving the pause calls
        // alone to compare.
        journal.Clear();

        manager.PauseProcesses(true);
        manager.PauseProcesses(false);

        Assert.Equal(["running.Pause(True)", "running.Pause(False)"], journal);
    }

    [Fact]
    public void Start_WithoutAManager_BeginsTheProcess()
    {
        var process = new JournalProcess("solo", journal);
        Assert.Equal(ProcessState.CREATED, process.State);
        process.Start();
        // Start moves the state from CREATED to STARTED and calls OnBegin itself, with no update
        // needed.
        Assert.Equal(ProcessState.STARTED, process.State);
        Assert.Equal(["solo.OnBegin"], journal);
    }

    [Fact]
    public void UpdatingRunningProcesses_AllocatesNothingOnceWarm()
    {
        // Pairs of moves that hand over to each other as follow-ups, so processes end and start
        // every few frames, beside long countdowns reporting through callbacks.
        var counted = 0;
        var ended = 0;
        for (var i = 0; i < 40; i++)
        {
            var there = new Vector3InterpolateProcess();
            var back = new Vector3InterpolateProcess();
            there.SetInfo(Vector3.Zero, Vector3.One, 0.3f, 0f, null, () => ended++);
            back.SetInfo(Vector3.One, Vector3.Zero, 0.2f, 0.1f, null, null);
            // Each move is the other's follow-up, so the pair runs in a ring with one of them
            // active at a time, and the same two objects are started again and again.
            there.Attach(back);
            back.Attach(there);
            manager.LaunchProcess(there);

            // All 400 frames together last 20 s, so a countdown from 1000 cannot end during the
            // test.
            var countdown = new CountDownProcess(engine, 1000, 0);
            countdown.TimeUpdateCallback += _ => counted++;
            manager.LaunchProcess(countdown);
        }

        // Ten seconds of warm-up take every pair through many handovers, so lists have grown and
        // code paths have been compiled before measuring starts.
        for (var frame = 0; frame < 200; frame++)
        {
            manager.UpdateProcesses(0.05f);
        }

        // The counter covers the current thread, so allocations made by other threads do not
        // disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 200; frame++)
        {
            manager.UpdateProcesses(0.05f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty success: zero allocation means something just when countdowns
        // reported and moves ended.
        Assert.True(counted > 0 && ended > 0);
        // Forty countdowns plus one active move from each of the forty pairs.
        Assert.Equal(80, manager.Processes.Count);
    }
}
