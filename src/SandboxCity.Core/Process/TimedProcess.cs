namespace SandboxCity.Core.Process;

/// <summary>
/// A process that runs for <see cref="duration"/> seconds. <see cref="TimeUpdated"/> runs on every
/// update before the end and once more at the end with <see cref="t"/> equal to the duration.
/// </summary>
public class TimedProcess : Process
{
    /// <summary>A process of <paramref name="duration"/> seconds; 0 or less (or not a number) ends at its first update.</summary>
    public TimedProcess(float duration)
    {
        this.duration = duration > 0f ? duration : 0f;
    }

    /// <summary>Seconds run so far.</summary>
    public float t { get; protected set; }

    /// <summary>Seconds the process runs.</summary>
    public float duration { get; }

    /// <summary>How far through its time the process is: <see cref="t"/> / <see cref="duration"/>; 1 for a process of no duration.</summary>
    public float TimePortion => duration > 0f ? t / duration : 1f;

    /// <summary>Does nothing: the clock starts at 0.</summary>
    public override void OnBegin()
    {
    }

    /// <summary>Advances the clock and ends the process once it reaches the duration.</summary>
    public override void Update(float dt)
    {
        t += dt;
        if (t >= duration)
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
        t = duration;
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
