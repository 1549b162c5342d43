namespace SandboxCity.Core.Process;

/// <summary>
/// Moves <see cref="Current"/> from <see cref="start"/> towards <see cref="end"/> at
/// <see cref="speed"/> units per second until it is within <see cref="epsilon"/> of the end, then
/// ends on exactly the end value. Each new value is reported through <see cref="TimeUpdated"/>.
/// </summary>
/// <remarks>
/// A step that would reach or pass the end snaps to it and ends the process, so a step wider than
/// the end window cannot overshoot and run away. A speed whose sign points away from the end
/// never ends: callers give it the right sign.
/// </remarks>
public class LinearInterpolateProcess : Process
{
    public LinearInterpolateProcess(float start, float end, float speed, float epsilon)
    {
        this.start = start;
        this.end = end;
        this.speed = speed;
        this.epsilon = epsilon;
        Current = start;
    }

    /// <summary>Callbacks taking each new value, and the end value once more at the end.</summary>
    public event Action<float>? TimeUpdateCallback;

    public float start { get; protected set; }

    public float end { get; protected set; }

    public float Current { get; protected set; }

    /// <summary>Units per second, signed.</summary>
    public float speed { get; protected set; }

    /// <summary>How close to the end counts as arrived.</summary>
    public float epsilon { get; protected set; }

    public override void OnBegin()
    {
    }

    public override void Update(float dt)
    {
        if (Math.Abs(Current - end) <= epsilon)
        {
            State = ProcessState.TERMINATED;
            return;
        }

        var next = Current + (speed * dt);
        if ((end - next) * (end - Current) <= 0f)
        {
            Current = end;
            State = ProcessState.TERMINATED;
            return;
        }

        Current = next;
        TimeUpdated();
    }

    public override void OnTerminate()
    {
        Current = end;
        TimeUpdated();
    }

    public override void Pause(bool isPause)
    {
    }

    /// <summary>Reports <see cref="Current"/>; subclasses apply it instead.</summary>
    public virtual void TimeUpdated() => TimeUpdateCallback?.Invoke(Current);
}
