namespace SandboxCity.Engine.Timing;

/// <summary>The device's calendar: local date and time and its time zone. Tests fix it.</summary>
public interface ICalendarClock
{
    /// <summary>Local date and time.</summary>
    DateTime Now { get; }

    /// <summary>Universal time.</summary>
    DateTime UtcNow { get; }

    /// <summary>The device's time zone.</summary>
    TimeZoneInfo TimeZone { get; }
}
