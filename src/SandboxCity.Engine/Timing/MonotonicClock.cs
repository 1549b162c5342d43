using System.Diagnostics;

namespace SandboxCity.Engine.Timing;

/// <summary>
/// The tamper-resistant clock: reads the calendar once at construction and counts forward with
/// the machine's monotonic timer, so moving the wall clock afterwards does not move it.
/// </summary>
public sealed class MonotonicClock : ITamperResistantClock
{
    /// <summary>The start of the count, 1 January 2015 (calendar time, no zone).</summary>
    public static readonly DateTime Epoch = new(2015, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    private readonly long startSeconds;
    private readonly Func<long> elapsedTicks;
    private readonly long ticksPerSecond;

    /// <summary>Counts from the calendar's current local time with the system's stopwatch.</summary>
    public MonotonicClock(ICalendarClock calendar)
        : this(calendar, Stopwatch.GetTimestamp, Stopwatch.Frequency)
    {
    }

    /// <summary>Counts with a given monotonic source (ticks and ticks per second); tests pass their own.</summary>
    public MonotonicClock(ICalendarClock calendar, Func<long> monotonicTicks, long ticksPerSecond)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(ticksPerSecond);
        startSeconds = (long)Math.Floor((calendar.Now - Epoch).TotalSeconds);
        var origin = monotonicTicks();
        elapsedTicks = () => monotonicTicks() - origin;
        this.ticksPerSecond = ticksPerSecond;
    }

    /// <summary>
    /// Seconds since <see cref="Epoch"/>: the calendar reading at construction plus the monotonic
    /// time since.
    /// </summary>
    public long SecondsSince2015 => startSeconds + (elapsedTicks() / ticksPerSecond);
}
