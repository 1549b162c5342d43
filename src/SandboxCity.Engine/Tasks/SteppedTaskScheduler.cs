using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Tasks;

/// <summary>Holds the running stepped tasks of one engine and resumes them at their frame slots.</summary>
public sealed class SteppedTaskScheduler
{
    private readonly GameEngine engine;
    private readonly List<SteppedTask> tasks = new(128);
    private readonly List<SteppedTask> snapshot = new(128);

    internal SteppedTaskScheduler(GameEngine engine)
    {
        this.engine = engine;
    }

    /// <summary>Number of tasks still running.</summary>
    public int RunningCount => tasks.Count;

    /// <summary>Starts a task owned by a component; it runs at once up to its first wait.</summary>
    public SteppedTask Start(Component owner, IEnumerator<object?> routine)
    {
        var task = new SteppedTask(owner, routine);
        if (!owner.SceneObject.ActiveInHierarchy)
        {
            Log.Error($"Stepped task cannot be started because the object '{owner.SceneObject.Name}' is inactive.");
            task.Stop();
            return task;
        }

        tasks.Add(task);
        owner.HeldTasks++;
        task.Advance(engine.Time);
        return task;
    }

    /// <summary>Stops every task of a component.</summary>
    public void StopAll(Component owner)
    {
        if (owner.HeldTasks == 0)
        {
            return;
        }

        foreach (var task in tasks)
        {
            if (ReferenceEquals(task.Owner, owner))
            {
                task.Stop();
            }
        }
    }

    /// <summary>Resumes the tasks whose frame wait is over (each wait checked once).</summary>
    internal void ResumeFrame() => Resume(static (task, time) => task.Kind is not (SteppedTask.WaitKind.EndOfFrame or SteppedTask.WaitKind.PhysicsStep) && task.FrameWaitOver(time));

    internal void ResumeEndOfFrame() => Resume(static (task, _) => task.Kind == SteppedTask.WaitKind.EndOfFrame);

    internal void ResumePhysicsStep() => Resume(static (task, _) => task.Kind == SteppedTask.WaitKind.PhysicsStep);

    private void Resume(Func<SteppedTask, GameTime, bool> due)
    {
        if (tasks.Count == 0)
        {
            return;
        }

        snapshot.Clear();
        snapshot.AddRange(tasks);
        foreach (var task in snapshot)
        {
            if (!task.IsDone && due(task, engine.Time))
            {
                task.Advance(engine.Time);
            }
        }

        RemoveDone();
    }

    private void RemoveDone()
    {
        var kept = 0;
        for (var i = 0; i < tasks.Count; i++)
        {
            var task = tasks[i];
            if (task.IsDone)
            {
                task.Owner!.HeldTasks--;
            }
            else
            {
                tasks[kept++] = task;
            }
        }

        tasks.RemoveRange(kept, tasks.Count - kept);
    }
}
