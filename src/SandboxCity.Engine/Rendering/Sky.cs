using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Engine.Rendering;

/// <summary>A sky: a vertical gradient from the zenith colour down to the horizon colour, and the ground colour below it.</summary>
public sealed record Sky(string Name, ColorRgba Zenith, ColorRgba Horizon, ColorRgba Ground)
{
    /// <summary>A clear blue day.</summary>
    public static Sky Day { get; } = new("Day", new(92, 146, 214), new(186, 210, 232), new(150, 160, 150));

    /// <summary>Evening: dark blue above, orange at the horizon.</summary>
    public static Sky Dusk { get; } = new("Dusk", new(60, 70, 130), new(236, 160, 110), new(90, 80, 80));

    /// <summary>A grey, cloudy sky.</summary>
    public static Sky Overcast { get; } = new("Overcast", new(140, 148, 160), new(190, 194, 198), new(120, 124, 120));
}
