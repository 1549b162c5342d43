namespace SandboxCity.Game.Audio;

/// <summary>The drone an <see cref="EngineHum"/> plays.</summary>
public enum EngineHumKind
{
    /// <summary>A car's engine.</summary>
    Car,

    /// <summary>A plane's propeller engine.</summary>
    Plane,
}
