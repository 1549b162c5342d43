/*
 * Checks Vector3InterpolateProcess and the two processes that apply such a value to a transform,
 * one to its position and one to its scale. A process is configured with SetInfo, launched on the
 * manager and advanced with fixed time steps, after which the vector or the transform is read. The
 * engine is built first because the scene objects are created without naming one.
 */
using System.Numerics;
using SandboxCity.Core.Process;
using SandboxCity.Engine;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Core.Tests.Process;

[Collection("Engine")]
public sealed class Vector3InterpolateProcessTests
{
    private static readonly Vector3 From = new(1f, 2f, 3f);
    /// <summary>
    /// The parts differ widely in size and direction, so an end value that is only computed, not
    /// set exactly, is likely to show a rounding error in one of them.
    /// </summary>
    private static readonly Vector3 To = new(0.1f, -7.3f, 1e4f);

    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });
    private readonly ProcessManager manager = new();

    [Fact]
    public void WithADelay_AppliesNothingUntilTheDelayEnds_ThenRunsItsDurationToTheEnd()
    {
        var process = new Vector3InterpolateProcess();
        var completed = 0;
        // Half a second of delay and one second of movement take six frames of 0.25. The delay is
        // used up in frame 2, which still shows the start value; frame 3 is at a quarter of the
        // way, (1, 2, -1), and frame 6 is at the end.
        process.SetInfo(Vector3.Zero, new Vector3(4f, 8f, -4f), 1f, 0.5f, null, () => completed++);
        manager.LaunchProcess(process);

        var values = new List<Vector3>();
        var delaying = new List<bool>();
        for (var frame = 0; frame < 6; frame++)
        {
            manager.UpdateProcesses(0.25f);
            values.Add(process.curVector3);
            delaying.Add(process.isDelaying);
        }

        Assert.Equal([true, false, false, false, false, false], delaying);
        Assert.Equal(
            [Vector3.Zero, Vector3.Zero, new Vector3(1f, 2f, -1f), new Vector3(2f, 4f, -2f), new Vector3(3f, 6f, -3f), new Vector3(4f, 8f, -4f)],
            values);
        Assert.Equal(1, completed);
        Assert.Empty(manager.Processes);
    }

    [Fact]
    public void AnOvershootingCurve_PassesTheEndHalfWay_AndStopsExactlyOnIt()
    {
        // The curve maps time to progress and may exceed 1. Half way through, Z is 3 + 9997 * 1.2
        // = 11999.4, beyond the end value of 10000, so progress must not be clamped to 1 along the
        // way.
        var rise = new EaseCurve((0f, 0f), (0.5f, 1.2f), (1f, 1f));
        var process = new Vector3InterpolateProcess();
        process.SetInfo(From, To, 2f, 0f, rise, null);
        manager.LaunchProcess(process);

        manager.UpdateProcesses(1f);
        var halfWay = process.curVector3;
        manager.UpdateProcesses(1f);

        var expected = From + ((To - From) * 1.2f);
        Assert.Equal(expected.X, halfWay.X, 1e-4f);
        // The tolerance is wider than for X because neighbouring floats near 12000 are about 0.001
        // apart.
        Assert.Equal(expected.Z, halfWay.Z, 1e-1f);
        Assert.True(halfWay.Z > To.Z);
        Assert.Equal(To, process.curVector3);
    }

    [Theory]
    [InlineData(0.3f, 0.1f)]
    [InlineData(1f, 1f / 3f)]
    [InlineData(0.7f, 0.7f)]
    [InlineData(0f, 0.1f)]
    public void TheLastValue_IsExactlyTheEnd(float duration, float dt)
    {
        var process = new Vector3InterpolateProcess();
        process.SetInfo(From, To, duration, 0f, null, null);
        manager.LaunchProcess(process);
        // Twenty frames outlast each of the durations, so the test also shows that updates after
        // the end leave the value alone.
        for (var frame = 0; frame < 20; frame++)
        {
            manager.UpdateProcesses(dt);
        }

        Assert.Empty(manager.Processes);
        Assert.Equal(To, process.curVector3);
    }

    [Fact]
    public void SetInfo_ClearsFollowUpsOfAPreviousUse_AndResetRewindsTheTime()
    {
        var process = new Vector3InterpolateProcess();
        // A process object can be configured again for another run. SetInfo must drop what was
        // attached before, or the new run would launch the old follow-up when it ends.
        process.Attach(new Vector3InterpolateProcess());
        process.SetInfo(From, To, 1f, 0f, null, null);
        Assert.Empty(process.Attached);

        process.Start();
        process.Update(0.5f);
        process.Reset();
        Assert.Equal(0f, process.t);
    }

    [Fact]
    public void TransformInterpolateProcess_MovesTheWorldOrTheLocalPosition()
    {
        var parent = new SceneObject("parent");
        // The offset parent tells the two modes apart. At half time both have moved to x = 1, but
        // the local one is then at 10 + 1 = 11 in the world.
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var world = new SceneObject("world", parent);
        var local = new SceneObject("local", parent);

        var worldMove = new TransformInterpolateProcess();
        worldMove.SetInfo(world.Transform, Vector3.Zero, new Vector3(2f, 0f, 0f), 1f, true, 0f, null, null);
        var localMove = new TransformInterpolateProcess();
        localMove.SetInfo(local.Transform, Vector3.Zero, new Vector3(2f, 0f, 0f), 1f, false, 0f, null, null);
        manager.LaunchProcess(worldMove);
        manager.LaunchProcess(localMove);

        manager.UpdateProcesses(0.5f);
        Assert.Equal(new Vector3(1f, 0f, 0f), world.Transform.Position);
        Assert.Equal(new Vector3(11f, 0f, 0f), local.Transform.Position);

        manager.UpdateProcesses(0.5f);
        Assert.Equal(new Vector3(2f, 0f, 0f), world.Transform.Position);
        Assert.Equal(new Vector3(2f, 0f, 0f), local.Transform.LocalPosition);
    }

    [Fact]
    public void TransformScaleProcess_ScalesToTheEnd_AndCancelsItselfOnceTheObjectIsGone()
    {
        var kept = new SceneObject("kept");
        var doomed = new SceneObject("doomed");
        var completed = new List<string>();

        var grow = new TransformScaleProcess();
        grow.SetInfo(kept.Transform, Vector3.One, new Vector3(3f), 1f, 0f, null, () => completed.Add("kept"));
        var shrink = new TransformScaleProcess();
        shrink.SetInfo(doomed.Transform, Vector3.One, Vector3.Zero, 1f, 0f, null, () => completed.Add("doomed"));
        shrink.TerminateCallback += () => completed.Add("doomed callback");
        // Cancelling must not count as finishing: neither the completion action nor
        // TerminateCallback may run, and the follow-up must not be left in the manager.
        shrink.Attach(new JournalProcess("follow", []));
        manager.LaunchProcess(grow);
        manager.LaunchProcess(shrink);

        manager.UpdateProcesses(0.5f);
        Assert.Equal(new Vector3(2f), kept.Transform.LocalScale);
        Assert.Equal(new Vector3(0.5f), doomed.Transform.LocalScale);

        // The object goes while its process is half done, so the next update finds the target
        // missing. The other process must still finish in that same update.
        engine.DestroyImmediate(doomed);
        manager.UpdateProcesses(0.5f);

        Assert.Equal(new Vector3(3f), kept.Transform.LocalScale);
        Assert.Equal(["kept"], completed);
        Assert.Equal(ProcessState.CANCELLED, shrink.State);
        Assert.Empty(manager.Processes);
    }
}
