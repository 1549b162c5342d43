namespace SandboxCity.Engine.Timing;

/// <summary>A calendar clock that shows what it is told; for tests and replays.</summary>
public sealed class FixedCalendarClock : ICalendarClock
{
    /// <summary>A clock standing at this UTC time in a time zone (UTC when none).</summary>
    public FixedCalendarClock(DateTime utcNow, TimeZoneInfo? timeZone = null)
    {
        UtcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
        TimeZone = timeZone ?? TimeZoneInfo.Utc;
    }

    /// <summary>The UTC time it shows; set it to jump.</summary>
    public DateTime UtcNow { get; set; }

    /// <summary>The time zone the local time is shown in.</summary>
    public TimeZoneInfo TimeZone { get; set; }

    /// <summary><see cref="UtcNow"/> in <see cref="TimeZone"/>.</summary>
    public DateTime Now => DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(UtcNow, TimeZone), DateTimeKind.Local);

    /// <summary>Moves the clock forward (or back, with a negative span).</summary>
    public void Advance(TimeSpan by) => UtcNow += by;
}
