using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Engine.Rendering;

/// <summary>A sky: a vertical gradient from the zenith colour down to the horizon colour, and the ground colour below it.</summary>
public sealed record Sky(string Name, ColorRgba Zenith, ColorRgba Horizon, ColorRgba Ground)
{
    /// <summary>A clear blue day, the sky until a map sets its own.</summary>
    public static Sky Day { get; } = new("Day", new(92, 146, 214), new(186, 210, 232), new(150, 160, 150));
}
