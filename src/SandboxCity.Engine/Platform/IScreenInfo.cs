namespace SandboxCity.Engine.Platform;

/// <summary>The screen facts the game may read: size in pixels and density.</summary>
public interface IScreenInfo
{
    /// <summary>Screen width in pixels.</summary>
    int WidthPixels { get; }

    /// <summary>Screen height in pixels.</summary>
    int HeightPixels { get; }

    /// <summary>Dots per inch; 0 where the platform does not know it.</summary>
    float Dpi { get; }
}
