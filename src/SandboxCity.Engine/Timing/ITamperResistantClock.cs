namespace SandboxCity.Engine.Timing;

/// <summary>
/// Seconds since 1 January 2015 (local time) that a change of the device's clock cannot move:
/// the start reading is taken once from the calendar, then only a monotonic counter advances it.
/// </summary>
public interface ITamperResistantClock
{
    /// <summary>Whole seconds since 2015-01-01 00:00 local time.</summary>
    long SecondsSince2015 { get; }
}
