/*
 * Covers processes that move a value or a transform at a given speed until it reaches an end
 * point. The plain interpolation is run frame by frame until the manager has dropped it, while the
 * two transform movers are set up through SetInfo and checked against hand-computed positions.
 * Common to these tests is that the last value equals the end exactly, however wide the step or
 * odd the end window.
 */
using System.Numerics;
using SandboxCity.Core.Process;
using SandboxCity.Engine;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Core.Tests.Process;

[Collection("Engine")]
public sealed class LinearInterpolateProcessTests
{
    private readonly ProcessManager manager = new();

    public LinearInterpolateProcessTests() => _ = new GameEngine(new EngineOptions { Seed = 1 });

    // Steps wider than the end window used to jump over it and run on for ever.
    [Theory]
    [InlineData(0f, 1f, 1f, 0.1f, 0.25f, 4)]
    [InlineData(0f, 1f, 10f, 0.1f, 0.1f, 1)]
    [InlineData(0f, 1f, 30f, 0.1f, 0.1f, 1)]
    [InlineData(0f, 1f, 4f, 0.05f, 0.1f, 3)]
    [InlineData(5f, -5f, -7f, 0.5f, 0.5f, 3)]
    [InlineData(0f, 1f, 0.95f, 0.1f, 1f, 2)]
    [InlineData(2f, 2f, 1f, 0f, 0.1f, 1)]
    [InlineData(0f, 1f, 3f, -1f, 0.1f, 4)]
    public void ItEndsOnExactlyTheEnd_WithinTheFramesItNeeds(float start, float end, float speed, float epsilon, float dt, int frames)
    {
        // With speed 4 and frames of 0.1 s the value goes 0.4, 0.8, and the third step would reach
        // 1.2, so it is held at 1. The row with speed 0.95 needs two frames: coming within the
        // window does not end the run in that same frame.
        var process = new LinearInterpolateProcess(start, end, speed, epsilon);
        var reports = new List<float>();
        process.TimeUpdateCallback += reports.Add;
        manager.LaunchProcess(process);

        var used = 0;
        // The cap of 100 turns a process that never ends into a failed frame count instead of a
        // hung test.
        while (manager.Processes.Count > 0 && used < 100)
        {
            manager.UpdateProcesses(dt);
            used++;
        }

        Assert.Equal(frames, used);
        Assert.Equal(end, process.Current);
        Assert.Equal(end, reports[^1]);
        Assert.Equal(1, reports.Count(r => r == end));
        Assert.All(reports, r => Assert.InRange(r, Math.Min(start, end), Math.Max(start, end)));
    }

    [Fact]
    public void MoveX_FromFiveToOne_GoesDownTwoPerSecond_StopsWithinTheWindow_ThenSnaps()
    {
        var mover = new SceneObject("mover");
        mover.Transform.Position = new Vector3(9f, 3f, -4f);
        var move = new TransformMoveXProcess(mover.Transform, 0f, 0f, 2f);
        // Moving the object after construction shows where Y and Z come from: the final position
        // keeps 3 and -4 as read by the constructor, not the 8 set here.
        mover.Transform.Position = new Vector3(7f, 8f, 8f);
        move.SetInfo(5f, 1f);
        // SetInfo turned the given speed of 2 negative because the path runs from 5 down to 1.
        Assert.Equal(-2f, move.speed);
        Assert.Equal(5f, move.Current);
        manager.LaunchProcess(move);

        var xs = new List<float>();
        for (var frame = 0; frame < 4; frame++)
        {
            manager.UpdateProcesses(0.48f);
            xs.Add(mover.Transform.Position.X);
        }

        // Each frame moves 2 * 0.48 = 0.96, hence 5, 4.04, 3.08 and so on; the comparer absorbs
        // the rounding of repeated subtraction.
        Assert.Equal([4.04f, 3.08f, 2.12f, 1.16f], xs, new ToleranceComparer(1e-4f));
        Assert.Single(manager.Processes);
        // Another full step from 1.16 would give 0.20, past the end, so the position is set to 1
        // instead.
        manager.UpdateProcesses(0.48f);

        Assert.Empty(manager.Processes);
        Assert.Equal(new Vector3(1f, 3f, -4f), mover.Transform.Position);
    }

    [Fact]
    public void MoveX_SetInfoUpwards_TurnsTheSpeedPositive_AndResetReadsTheObject()
    {
        var mover = new SceneObject("mover");
        var move = new TransformMoveXProcess(mover.Transform, 0f, 0f, -3f);
        move.SetInfo(1f, 4f);
        Assert.Equal(3f, move.speed);

        mover.Transform.Position = new Vector3(2.5f, 0f, 0f);
        move.Reset();
        Assert.Equal(2.5f, move.start);
        Assert.Equal(2.5f, move.Current);
    }

    [Fact]
    public void TranformInterpolate_CoversTheJourneyAtItsSpeed_AndEndsOnTheEnd()
    {
        var mover = new SceneObject("mover");
        var move = new TranformInterpolateProcess();
        move.SetInfo(mover.Transform, new Vector3(1f, 1f, 1f), new Vector3(4f, 5f, 1f), 5f);
        // The offset is (3, 4, 0), whose length is 5, so at speed 5 the journey takes one second.
        Assert.Equal(5f, move.journeyLength);
        manager.LaunchProcess(move);

        manager.UpdateProcesses(0.25f);
        Assert.Equal(new Vector3(1.75f, 2f, 1f), mover.Transform.Position);
        manager.UpdateProcesses(0.5f);
        Assert.Equal(new Vector3(3.25f, 4f, 1f), mover.Transform.Position);
        manager.UpdateProcesses(0.5f);

        Assert.Equal(new Vector3(4f, 5f, 1f), mover.Transform.Position);
        // After 1.25 s the fraction has passed 1 and is left unclamped, while the position above
        // stays on the end.
        Assert.True(move.fracJourney > 1f);
        Assert.Empty(manager.Processes);
    }

    [Fact]
    public void TranformInterpolate_OfNoLength_ArrivesAtOnce()
    {
        var mover = new SceneObject("mover");
        var move = new TranformInterpolateProcess();
        // No distance and no speed would make a plain division 0 / 0, which is NaN; the fraction
        // must come out as 1.
        move.SetInfo(mover.Transform, new Vector3(2f), new Vector3(2f), 0f);
        manager.LaunchProcess(move);

        manager.UpdateProcesses(0f);

        Assert.Equal(1f, move.fracJourney);
        Assert.Equal(new Vector3(2f), mover.Transform.Position);
        Assert.Empty(manager.Processes);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
