namespace SandboxCity.Core.Process;

/// <summary>A timed process whose <see cref="CurrentValue"/> moves from a start value to an end value over its duration.</summary>
public class InterpolateProcess : TimedProcess
{
    private readonly float endValue;

    /// <summary>
    /// A process of <paramref name="duration"/> seconds moving from the start value to the end
    /// value.
    /// </summary>
    public InterpolateProcess(float duration, float startValue, float endValue)
        : base(duration)
    {
        this.startValue = startValue;
        this.endValue = endValue;
        difference = endValue - startValue;
    }

    /// <summary>The value at the start.</summary>
    public float startValue { get; }

    /// <summary>End value minus start value.</summary>
    public float difference { get; }

    /// <summary>The value at the current time; exactly the end value once the time is up.</summary>
    public float CurrentValue
    {
        get
        {
            var portion = TimePortion;
            return portion >= 1f ? endValue : startValue + (difference * portion);
        }
    }
}
