namespace SandboxCity.Engine.Timing;

/// <summary>The machine's own calendar clock.</summary>
public sealed class SystemCalendarClock : ICalendarClock
{
    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;

    public TimeZoneInfo TimeZone => TimeZoneInfo.Local;
}
