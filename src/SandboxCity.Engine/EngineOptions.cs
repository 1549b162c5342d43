using SandboxCity.Engine.Platform;
using SandboxCity.Engine.Timing;

namespace SandboxCity.Engine;

/// <summary>What a new engine is built with; everything left unset takes the machine's own service.</summary>
public sealed class EngineOptions
{
    /// <summary>Seed of the engine's random generator.</summary>
    public int Seed { get; init; }

    /// <summary>The calendar clock; the machine's clock when unset.</summary>
    public ICalendarClock? Clock { get; init; }

    /// <summary>The tamper-resistant clock; a monotonic clock started from <see cref="Clock"/> when unset.</summary>
    public ITamperResistantClock? TamperClock { get; init; }

    /// <summary>The vibration motor; none (a silent stand-in) when unset.</summary>
    public IVibration? Vibration { get; init; }

    /// <summary>Screen size and density; a fixed 1280 × 720 screen at 96 dpi when unset.</summary>
    public IScreenInfo? Screen { get; init; }

    /// <summary>Folder of stored settings and service files; null keeps everything in memory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Lock the data folder for this run; a second copy on a locked folder runs read-only and says so.</summary>
    public bool LockDataDirectory { get; init; }
}
