namespace SandboxCity.Core.Process;

/// <summary>
/// A process that runs for <see cref="duration"/> seconds. <see cref="TimeUpdated"/> runs on every
/// update before the end and once more at the end with <see cref="t"/> equal to the duration.
/// </summary>
public class TimedProcess : Process
{
    private DelayedRun run;

    /// <summary>A process of <paramref name="duration"/> seconds; 0 or less (or not a number) ends at its first update.</summary>
    public TimedProcess(float duration)
    {
        run = new DelayedRun(0f, duration > 0f ? duration : 0f);
    }

    /// <summary>Seconds run so far.</summary>
    public float t
    {
        get => run.Elapsed;
        protected set => run.Elapsed = value;
    }

    /// <summary>Seconds the process runs (never negative).</summary>
    public float duration => run.Duration;

    /// <summary>How far through its time the process is: <see cref="t"/> / <see cref="duration"/>; 1 for a process of no duration.</summary>
    public float TimePortion => run.Portion;

    /// <summary>Does nothing: the clock starts at 0.</summary>
    public override void OnBegin()
    {
    }

    /// <summary>Advances the clock: reports the time, or ends the process once the time is up.</summary>
    public override void Update(float dt)
    {
        if (run.Advance(dt) == RunStep.Over)
        {
            State = ProcessState.TERMINATED;
        }
        else
        {
            TimeUpdated();
        }
    }

    /// <summary>Puts the clock on the duration and reports that last time.</summary>
    public override void OnTerminate()
    {
        run.Finish();
        TimeUpdated();
    }

    /// <summary>Does nothing: the process runs on frame time only.</summary>
    public override void Pause(bool isPause)
    {
    }

    /// <summary>The time moved on; subclasses apply it.</summary>
    public virtual void TimeUpdated()
    {
    }
}
