/*
 * Checks that a ProcessRythmer component passes engine frames on to the ProcessManager it owns,
 * with scaled frame time while useFrameTime is on. Two tests launch TimedProcess instances on that
 * manager, step the loop and read t; the last copies a template and compares the two managers.
 * xUnit builds a new test object, and so a new engine, for each test.
 */
using SandboxCity.Core.Process;
using SandboxCity.Engine;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Core.Tests.Process;

[Collection("Engine")]
public sealed class ProcessRythmerTests
{
    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });

    [Fact]
    public void TheRythmer_DrivesItsManagerOncePerFrame_WithScaledFrameTime()
    {
        var rythmer = new SceneObject("processes").AddComponent<ProcessRythmer>();
        var timed = new TimedProcess(1f);
        var follow = new TimedProcess(10f);
        timed.Attach(follow);
        rythmer.ProcessManager.LaunchProcess(timed);

        engine.Loop.Step(0.25f);
        Assert.Equal(0.25f, timed.t);

        engine.Time.TimeScale = 0.5f;
        engine.Loop.Step(0.25f);
        Assert.Equal(0.375f, timed.t);

        // At double speed the two steps add 0.5 and 0.2 to 0.375, which passes the one-second
        // duration. The follow-up starts in that same frame but is not given the leftover 0.075,
        // so its t is still 0.
        engine.Time.TimeScale = 2f;
        engine.Loop.Step(0.25f);
        engine.Loop.Step(0.1f);
        Assert.Equal(ProcessState.TERMINATED, timed.State);
        Assert.Equal(ProcessState.STARTED, follow.State);
        Assert.Equal(0f, follow.t);

        engine.Loop.Step(0.1f);
        Assert.Equal(0.2f, follow.t);
    }

    [Fact]
    public void WithoutFrameTime_TheRythmerLeavesTheManagerToItsOwner()
    {
        var rythmer = new SceneObject("processes").AddComponent<ProcessRythmer>();
        rythmer.useFrameTime = false;
        var timed = new TimedProcess(1f);
        rythmer.ProcessManager.LaunchProcess(timed);

        engine.Loop.Step(0.25f);
        Assert.Equal(0f, timed.t);

        // The engine frame before this added nothing, so t comes from this call alone: 0.5, not
        // 0.75.
        rythmer.ProcessManager.UpdateProcesses(0.5f);
        Assert.Equal(0.5f, timed.t);
    }

    [Fact]
    public void ACopiedRythmer_KeepsItsSetting_WithAManagerOfItsOwn()
    {
        var template = SceneObject.CreateTemplate("processes", engine);
        template.AddComponent<ProcessRythmer>().useFrameTime = false;
        var original = template.GetComponent<ProcessRythmer>()!;
        original.ProcessManager.LaunchProcess(new TimedProcess(1f));

        var copy = engine.Instantiate(template).GetComponent<ProcessRythmer>()!;

        Assert.False(copy.useFrameTime);
        Assert.NotSame(original.ProcessManager, copy.ProcessManager);
        Assert.Empty(copy.ProcessManager.Processes);
    }
}
