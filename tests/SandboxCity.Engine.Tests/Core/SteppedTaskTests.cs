/*
 * Tests how tasks written as iterators are started, resumed, paused by wait objects and stopped. A
 * task belongs to the owner component, and switching off the owner's object ends it. The iterators
 * below add words to marks, so the list shows how far a task has run after a given number of
 * 0.02-second steps.
 */
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Tasks;

namespace SandboxCity.Engine.Tests.Core;

[Collection("Engine")]
public sealed class SteppedTaskTests
{
    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });
    private readonly Recorder owner;
    private readonly List<string> marks = [];

    public SteppedTaskTests()
    {
        owner = new SceneObject("owner").AddComponent<Recorder>();
    }

    [Fact]
    public void Task_RunsAtOnceToFirstWait_ZeroWaitResumesNextFrame()
    {
        owner.StartTask(Routine(new WaitForSeconds(0f)));
        Assert.Equal(new[] { "begin" }, marks);
        engine.Loop.Step(0.02f);
        Assert.Equal(new[] { "begin", "end" }, marks);
    }

    /// <summary>
    /// The wait is 0.09 seconds. Five frames give 0.10 and finish it, three give only 0.06. At
    /// scale 0 game time stands still, so even 100 frames don't help, while the real-time wait
    /// still ends after five.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 5, true)]
    [InlineData(true, 0f, 100, false)]
    [InlineData(false, 0f, 5, true)]
    [InlineData(false, 1f, 3, false)]
    public void GameTimeWaits_FollowTheTimeScale_RealTimeWaitsDoNot(bool gameTime, float scale, int frames, bool done)
    {
        engine.Time.TimeScale = scale;
        owner.StartTask(Routine(gameTime ? new WaitForSeconds(0.09f) : new WaitForSecondsRealtime(0.09f)));
        for (var i = 0; i < frames; i++)
        {
            engine.Loop.Step(0.02f);
        }

        Assert.Equal(done, marks.Contains("end"));
    }

    [Fact]
    public void Deactivation_StopsTheTask_ForGood()
    {
        // A null wait would resume on the next frame, so a missing "end" after the step shows that
        // switching the object back on doesn't revive the task.
        var task = owner.StartTask(Routine(null));
        owner.SceneObject.SetActive(false);
        owner.SceneObject.SetActive(true);
        engine.Loop.Step(0.02f);

        Assert.True(task.IsDone);
        Assert.True(task.WasStopped);
        Assert.DoesNotContain("end", marks);
    }

    [Fact]
    public void Task_CanWaitForAnotherTask_AndForAnEndOfFrame()
    {
        var inner = owner.StartTask(Routine(new WaitForSeconds(0.05f)));
        owner.StartTask(WaitFor(inner));
        // Two steps reach 0.04 of the 0.05 seconds, so inner is still waiting; the third reaches
        // 0.06. The fourth gives the outer task room to resume and pass its end-of-frame wait.
        engine.Loop.Step(0.02f);
        engine.Loop.Step(0.02f);
        Assert.DoesNotContain("after-inner", marks);
        engine.Loop.Step(0.02f);
        engine.Loop.Step(0.02f);
        Assert.Contains("after-inner", marks);
        Assert.True(marks.IndexOf("after-inner") > marks.IndexOf("end"));
    }

    [Fact]
    public void TaskThatDeactivatesItsOwnObjectInItsLastStep_EndsQuietly()
    {
        var task = owner.StartTask(SwitchOff());
        engine.Loop.Step(0.02f);

        Assert.True(task.IsDone);
        Assert.False(owner.SceneObject.ActiveSelf);
        Assert.Equal(new[] { "off" }, marks);
    }

    /// <summary>
    /// Deactivation stops the task while its own code is still running, and the iterator then ends
    /// by itself; both have to work together without an error.
    /// </summary>
    private IEnumerator<object?> SwitchOff()
    {
        yield return null;
        marks.Add("off");
        owner.SceneObject.SetActive(false);
    }

    private IEnumerator<object?> Routine(object? wait)
    {
        marks.Add("begin");
        yield return wait;
        marks.Add("end");
    }

    private IEnumerator<object?> WaitFor(SteppedTask other)
    {
        yield return other;
        yield return WaitForEndOfFrame.Instance;
        marks.Add("after-inner");
    }
}
