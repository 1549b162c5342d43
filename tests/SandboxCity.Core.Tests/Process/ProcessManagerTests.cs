using SandboxCity.Core.Process;
using SandboxCity.Engine;
using SandboxCity.Engine.Diagnostics;

namespace SandboxCity.Core.Tests.Process;

[Collection("Engine")]
public sealed class ProcessManagerTests
{
    private readonly ProcessManager manager = new();
    private readonly List<string> journal = [];

    public ProcessManagerTests() => _ = new GameEngine(new EngineOptions { Seed = 1 });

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
        Assert.Equal([(LogLevel.Info, "count down Cancel"), (LogLevel.Info, "count down Cancel")], lines);

        void Capture(LogLevel level, string text) => lines.Add((level, text));
    }

    [Fact]
    public void AProcessStartedAgainByItsCallback_StaysRunning_AndStillQueuesItsFollowUps()
    {
        var looping = new JournalProcess("loop", journal, updatesToEnd: 1);
        var rounds = 0;
        looping.TerminateCallback += () =>
        {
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
            p.OnUpdateDo = null;
        };

        manager.UpdateProcesses(0.1f);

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
        ended.Terminate();
        cancelled.Cancel();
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
        Assert.Equal(ProcessState.STARTED, process.State);
        Assert.Equal(["solo.OnBegin"], journal);
    }
}
