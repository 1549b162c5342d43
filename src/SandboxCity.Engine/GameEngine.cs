using SandboxCity.Engine.Platform;
using SandboxCity.Engine.Timing;

namespace SandboxCity.Engine;

/// <summary>
/// One running engine: its clocks, randomness and device services, and (as the engine grows) its
/// scenes, loop and systems. The most recently created engine is <see cref="Current"/>; creating a
/// new one resets the process-wide state of the framework through <see cref="Created"/>.
/// </summary>
public sealed partial class GameEngine
{
    private static GameEngine? current;

    public GameEngine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Clock = Options.Clock ?? new SystemCalendarClock();
        TamperClock = Options.TamperClock ?? new MonotonicClock(Clock);
        Random = new EngineRandom(Options.Seed);
        Vibration = Options.Vibration ?? NoVibration.Instance;
        Screen = Options.Screen ?? new FixedScreenInfo(1280, 720, 96f);
        current = this;
        Created?.Invoke(this);
    }

    /// <summary>Raised when a new engine is created, after it became <see cref="Current"/>.</summary>
    public static event Action<GameEngine>? Created;

    /// <summary>The engine created last.</summary>
    public static GameEngine Current =>
        current ?? throw new InvalidOperationException("No engine has been created.");

    /// <summary>The engine created last, or none.</summary>
    public static GameEngine? CurrentOrNull => current;

    public EngineOptions Options { get; }

    /// <summary>The calendar clock (local date, time, time zone).</summary>
    public ICalendarClock Clock { get; }

    /// <summary>Seconds since 2015 that a change of the wall clock cannot move.</summary>
    public ITamperResistantClock TamperClock { get; }

    /// <summary>The seeded generator every random choice draws from.</summary>
    public EngineRandom Random { get; }

    public IVibration Vibration { get; set; }

    public IScreenInfo Screen { get; set; }
}
