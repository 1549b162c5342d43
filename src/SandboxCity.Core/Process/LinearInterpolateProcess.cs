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
    /// <summary>
    /// A process moving from <paramref name="start"/> to <paramref name="end"/> at
    /// <paramref name="speed"/> units per second, ending within <paramref name="epsilon"/> of the
    /// end.
    /// </summary>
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

    /// <summary>The value it starts from.</summary>
    public float start { get; protected set; }

    /// <summary>The value it ends on.</summary>
    public float end { get; protected set; }

    /// <summary>The value now.</summary>
    public float Current { get; protected set; }

    /// <summary>Units per second, signed.</summary>
    public float speed { get; protected set; }

    /// <summary>How close to the end counts as arrived.</summary>
    public float epsilon { get; protected set; }

    /// <summary>Does nothing: the value starts where the constructor put it.</summary>
    public override void OnBegin()
    {
    }

    /// <summary>
    /// Moves the value one frame's step towards the end, snapping to it and ending when the step
    /// would reach it.
    /// </summary>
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

    /// <summary>Ends exactly on the end value and reports it.</summary>
    public override void OnTerminate()
    {
        Current = end;
        TimeUpdated();
    }

    /// <summary>Does nothing: the value moves only with frame time.</summary>
    public override void Pause(bool isPause)
    {
    }

    /// <summary>Reports <see cref="Current"/>; subclasses apply it instead.</summary>
    public virtual void TimeUpdated() => TimeUpdateCallback?.Invoke(Current);
}
