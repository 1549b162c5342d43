/*
 * Checks how TimedProcess advances t, clamps it to the duration and reports TimePortion, and how
 * InterpolateProcess turns that portion into a value. Most cases run through a ProcessManager,
 * which updates, terminates and removes the process; the last drives one process by hand. No
 * engine is needed, since the time step is passed in directly.
 */
using SandboxCity.Core.Process;

namespace SandboxCity.Core.Tests.Process;

[Collection("Engine")]
public sealed class TimedProcessTests
{
    private sealed class RecordingTimedProcess(float duration) : TimedProcess(duration)
    {
        public List<float> Seen { get; } = [];

        public List<float> Portions { get; } = [];

        /// <summary>
        /// Runs after t has moved, so the first entry for a step of 0.4 is 0.4 and not 0.
        /// </summary>
        public override void TimeUpdated()
        {
            Seen.Add(t);
            Portions.Add(TimePortion);
        }
    }

    [Fact]
    public void OneSecondInStepsOfFourTenths_UpdatesTwice_ThenEndsOnExactlyOneSecond()
    {
        var manager = new ProcessManager();
        var process = new RecordingTimedProcess(1f);
        var ended = 0;
        process.TerminateCallback += () => ended++;
        manager.LaunchProcess(process);

        manager.UpdateProcesses(0.4f);
        manager.UpdateProcesses(0.4f);
        Assert.Equal(0, ended);
        // Unclamped, this step would bring t to 1.2. It stops at 1, and TimeUpdated still runs for
        // that final value before the process ends.
        manager.UpdateProcesses(0.4f);

        Assert.Equal([0.4f, 0.8f, 1f], process.Seen);
        Assert.Equal(1f, process.Portions[^1]);
        Assert.Equal(1f, process.t);
        Assert.Equal(1, ended);
        Assert.Empty(manager.Processes);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 0.1f)]
    [InlineData(-2f, 0.1f)]
    [InlineData(float.NaN, 0.1f)]
    public void ADurationOfNothing_IsDoneAtTheFirstUpdate_WithoutNotANumber(float duration, float dt)
    {
        var manager = new ProcessManager();
        var timed = new RecordingTimedProcess(duration);
        var interpolate = new InterpolateProcess(duration, 2f, 5f);
        manager.LaunchProcess(timed);
        manager.LaunchProcess(interpolate);
        // Elapsed time over a zero duration would be 0 / 0, so the portion has to read 1 even
        // before the first update.
        Assert.Equal(1f, timed.TimePortion);

        manager.UpdateProcesses(dt);

        Assert.Empty(manager.Processes);
        Assert.Equal([1f], timed.Portions);
        Assert.Equal(5f, interpolate.CurrentValue);
    }

    [Theory]
    [InlineData(0.8f, 0.5f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-3.3f, 1e-7f)]
    [InlineData(1e7f, 0.3f)]
    public void InterpolateProcess_RunsFromStartToExactlyTheEnd(float start, float end)
    {
        var process = new InterpolateProcess(1f, start, end);
        Assert.Equal(start, process.CurrentValue);
        process.Start();
        process.Update(0.25f);
        Assert.Equal(start + ((end - start) * 0.25f), process.CurrentValue, 1e-3f);
        process.Update(1f);
        Assert.Equal(ProcessState.TERMINATED, process.State);
        // No manager runs this process, so the test makes the terminating call itself. The end is
        // compared exactly because start plus difference can miss it: from -3.3 to 1e-7 that sum
        // rounds to 0 in float.
        process.OnTerminate();
        Assert.Equal(end, process.CurrentValue);
        Assert.Equal(end - start, process.difference);
    }
}
