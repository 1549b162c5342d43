using SandboxCity.Engine.Platform;
using SandboxCity.Engine.Timing;

namespace SandboxCity.Engine;

/// <summary>What a new engine is built with; everything left unset takes the machine's own service.</summary>
public sealed class EngineOptions
{
    /// <summary>Seed of the engine's random generator.</summary>
    public int Seed { get; init; }

    public ICalendarClock? Clock { get; init; }

    public ITamperResistantClock? TamperClock { get; init; }

    public IVibration? Vibration { get; init; }

    public IScreenInfo? Screen { get; init; }

    /// <summary>Folder of stored settings and service files; null keeps everything in memory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Lock the data folder for this run; a second copy on a locked folder runs read-only and says so.</summary>
    public bool LockDataDirectory { get; init; }
}
