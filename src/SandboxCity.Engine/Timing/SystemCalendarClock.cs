namespace SandboxCity.Engine.Timing;

/// <summary>The machine's own calendar clock.</summary>
public sealed class SystemCalendarClock : ICalendarClock
{
    /// <summary>The machine's local time.</summary>
    public DateTime Now => DateTime.Now;

    /// <summary>The machine's UTC time.</summary>
    public DateTime UtcNow => DateTime.UtcNow;

    /// <summary>The machine's time zone.</summary>
    public TimeZoneInfo TimeZone => TimeZoneInfo.Local;
}
