using System.Numerics;

namespace SandboxCity.Core.Process;

/// <summary>
/// Moves <see cref="curVector3"/> from <see cref="fromVector3"/> to <see cref="toVector3"/> over
/// <see cref="duration"/> seconds after an optional start delay, shaped by an optional easing
/// curve (which may overshoot). The last value is exactly <see cref="toVector3"/>.
/// </summary>
public class Vector3InterpolateProcess : Process
{
    private DelayedRun run;

    /// <summary>The value at the start.</summary>
    public Vector3 fromVector3 { get; protected set; }

    /// <summary>The value at the end.</summary>
    public Vector3 toVector3 { get; protected set; }

    /// <summary>Seconds since the interpolation (or, while delaying, the delay) began.</summary>
    public float t
    {
        get => run.Elapsed;
        protected set => run.Elapsed = value;
    }

    /// <summary>Seconds from start to end; 0 or less ends at the first update after the delay.</summary>
    public float duration => run.Duration;

    /// <summary>Seconds to wait before the movement starts.</summary>
    public float delay => run.Delay;

    /// <summary>True while the start delay runs.</summary>
    public bool isDelaying => run.IsDelaying;

    /// <summary>Run when the process terminates.</summary>
    public Action? onCompletedAction { get; protected set; }

    /// <summary>The easing curve, or none for a straight line.</summary>
    public IEaseCurve? easeCurve { get; protected set; }

    /// <summary>The value now.</summary>
    public Vector3 curVector3 { get; protected set; }

    /// <summary>Sets the interpolation up and clears the follow-ups of a previous use.</summary>
    public virtual void SetInfo(Vector3 fromVector3, Vector3 toVector3, float duration, float delay, IEaseCurve? easeCurve, Action? onCompletedAction)
    {
        this.fromVector3 = fromVector3;
        this.toVector3 = toVector3;
        run.Set(delay, duration);
        this.easeCurve = easeCurve;
        this.onCompletedAction = onCompletedAction;
        Attached.Clear();
    }

    /// <summary>Starts the clock at 0.</summary>
    public override void OnBegin() => t = 0f;

    /// <summary>While delaying, counts the delay (the frame that ends it applies no value); then moves the value.</summary>
    public override void Update(float dt)
    {
        switch (run.Advance(dt))
        {
            case RunStep.Over:
                State = ProcessState.TERMINATED;
                break;
            case RunStep.Running:
                TimeUpdated();
                break;
        }
    }

    /// <summary>Applies the end value, then runs the completion callback (unless the process cancelled itself meanwhile).</summary>
    public override void OnTerminate()
    {
        run.Finish();
        TimeUpdated();
        if (State != ProcessState.CANCELLED)
        {
            onCompletedAction?.Invoke();
        }
    }

    /// <summary>Does nothing: the value moves only with frame time.</summary>
    public override void Pause(bool isPause)
    {
    }

    /// <summary>Puts the clock back to 0 so the movement can run again.</summary>
    public virtual void Reset() => t = 0f;

    /// <summary>Computes <see cref="curVector3"/> for the current time.</summary>
    public virtual void TimeUpdated()
    {
        var portion = run.Portion;
        if (easeCurve is not null)
        {
            portion = easeCurve.Evaluate(portion);
        }

        // At a portion of exactly 1 the end is taken as it is, free of rounding.
        curVector3 = portion == 1f ? toVector3 : fromVector3 + ((toVector3 - fromVector3) * portion);
    }
}
