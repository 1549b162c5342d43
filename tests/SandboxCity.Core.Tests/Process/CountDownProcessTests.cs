/*
 * Drives countdown processes through a real ProcessManager and checks the numbers they report, the
 * frame they end on and what pausing costs them. A plain CountDownProcess ignores nothing of a
 * pause: it compares clock readings at pause and resume and takes the difference off, which the
 * tests steer through a settable clock passed into the engine. CountDownProcessPause leaves the
 * clock out and either keeps counting or holds. Each test launches a process, feeds frame times or
 * pause notifications to the manager, then reads the process state.
 */
using SandboxCity.Core.Process;
using SandboxCity.Engine;

namespace SandboxCity.Core.Tests.Process;

[Collection("Engine")]
public sealed class CountDownProcessTests
{
    private readonly SettableTamperClock clock = new() { SecondsSince2015 = 50 };
    private readonly ProcessManager manager = new();

    private readonly GameEngine engine;

    /// <summary>
    /// The engine is built here because a C# field initializer cannot read another instance field
    /// such as clock.
    /// </summary>
    public CountDownProcessTests() => engine = new GameEngine(new EngineOptions { Seed = 1, TamperClock = clock });

    [Fact]
    public void FromThreeToZero_ReportsEachNumberOneSecondApart_AndEndsOnZero()
    {
        var countdown = new CountDownProcess(engine, 3, 0);
        var reports = new List<(int Frame, int Count)>();
        var frame = 0;
        // The lambda captures the frame variable itself, so a report made during launch is stamped
        // 0 and later ones carry the running loop index.
        countdown.TimeUpdateCallback += count => reports.Add((frame, count));
        var ended = -1;
        countdown.TerminateCallback += () => ended = frame;

        manager.LaunchProcess(countdown);
        for (frame = 1; frame <= 14; frame++)
        {
            manager.UpdateProcesses(0.25f);
        }

        // Four frames of 0.25 s make one second exactly in binary floating point, so the numbers
        // fall on frames 4, 8 and 12. Frames 13 and 14 show that nothing follows the end.
        Assert.Equal([(0, 3), (4, 2), (8, 1), (12, 0)], reports);
        Assert.Equal(12, ended);
        Assert.Equal(0, countdown.Current);
        Assert.Empty(manager.Processes);
    }

    [Fact]
    public void ALongFrame_CountsOneNumber_AndDropsTheRest()
    {
        var countdown = new CountDownProcess(engine, 5, 0);
        manager.LaunchProcess(countdown);
        manager.UpdateProcesses(2.5f);
        Assert.Equal(4, countdown.Current);
        // Had the 1.5 s left over from the long frame been kept, this 0.9 s would bring another
        // count; the value staying at 4 shows that it was dropped.
        manager.UpdateProcesses(0.9f);
        Assert.Equal(4, countdown.Current);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 5)]
    public void ACountdownAlreadyAtItsEnd_EndsWithoutCountingBelowIt(int start, int end)
    {
        var countdown = new CountDownProcess(engine);
        countdown.SetInfo(start, end);
        var reports = new List<int>();
        countdown.TimeUpdateCallback += reports.Add;

        manager.LaunchProcess(countdown);
        manager.UpdateProcesses(1f);

        // For the row (2, 5) the start value 2 is reported once, and the process then ends with
        // Current set to 5.
        Assert.Equal([start], reports);
        Assert.Empty(manager.Processes);
        Assert.Equal(end, countdown.Current);
    }

    // Each row: clock readings for a sequence of pause (P) and resume (R) notifications.
    [Theory]
    [InlineData("P100 R105", 5, false)]
    [InlineData("P100 R120", 0, true)]
    [InlineData("P100 R110", 0, true)]
    [InlineData("P100 R109", 1, false)]
    [InlineData("P100 R100", 10, false)]
    [InlineData("P100 R105 R110", 5, false)]
    [InlineData("P100 P103 R105", 5, false)]
    [InlineData("R105", 10, false)]
    [InlineData("P100 R102 P200 R203", 5, false)]
    [InlineData("P378000001 R378000006", 5, false)]
    public void Resume_TakesThePausedWholeSecondsOffOnce(string notifications, int expected, bool terminated)
    {
        var countdown = new CountDownProcess(engine, 10, 0);
        manager.LaunchProcess(countdown);

        foreach (var step in notifications.Split(' '))
        {
            // The reading is set before the notification because the process takes the clock at
            // that moment. P100 P103 R105 takes off 5, not 2, so the first pause counts; the row
            // near 378 million would lose its 5 seconds in a float, whose steps there are 32 wide.
            clock.SecondsSince2015 = long.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture);
            manager.PauseProcesses(step[0] == 'P');
        }

        Assert.Equal(expected, countdown.Current);
        Assert.Equal(terminated ? ProcessState.TERMINATED : ProcessState.STARTED, countdown.State);
        // A frame of zero length lets the manager drop an ended process without advancing a
        // running countdown.
        manager.UpdateProcesses(0f);
        Assert.Equal(terminated, manager.Processes.Count == 0);
    }

    private sealed class PhoneCountDown(GameEngine engine, int start, int end) : CountDownProcessPause(engine, start, end)
    {
        protected override bool PauseHoldsCountdown => true;
    }

    [Fact]
    public void CountDownProcessPause_IgnoresTheClock_AndHoldsOnlyWherePausingHoldsIt()
    {
        var desktop = new CountDownProcessPause(engine, 5, 0);
        var phone = new PhoneCountDown(engine, 5, 0);
        manager.LaunchProcess(desktop);
        manager.LaunchProcess(phone);

        clock.SecondsSince2015 = 100;
        manager.PauseProcesses(true);
        manager.UpdateProcesses(1f);
        Assert.True(desktop.isPause);
        Assert.Equal(4, desktop.Current);
        Assert.Equal(5, phone.Current);

        // A plain countdown would lose 100 here and end; both of these go on to lose just the one
        // second of the next update.
        clock.SecondsSince2015 = 200;
        manager.PauseProcesses(false);
        manager.UpdateProcesses(1f);
        Assert.Equal(3, desktop.Current);
        Assert.Equal(4, phone.Current);
    }
}
