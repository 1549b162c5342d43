using SandboxCity.Engine;
using SandboxCity.Engine.Platform;
using SandboxCity.Engine.Timing;

namespace SandboxCity.Core.Tests.Utils;

/// <summary>Builds an engine with a fixed calendar and seed for the utility tests.</summary>
internal static class TestEngine
{
    public static readonly DateTime DefaultNow = new(2026, 12, 23, 10, 30, 15, DateTimeKind.Utc);

    public static GameEngine Create(DateTime? utcNow = null, int seed = 1234, IScreenInfo? screen = null, IVibration? vibration = null) =>
        new(new EngineOptions
        {
            Seed = seed,
            Clock = new FixedCalendarClock(utcNow ?? DefaultNow),
            Screen = screen,
            Vibration = vibration,
        });
}
