namespace SandboxCity.Engine.Platform;

/// <summary>Screen facts given up front (headless runs and tests); the window backend updates them.</summary>
public sealed class FixedScreenInfo(int widthPixels, int heightPixels, float dpi) : IScreenInfo
{
    /// <inheritdoc/>
    public int WidthPixels { get; set; } = widthPixels;

    /// <inheritdoc/>
    public int HeightPixels { get; set; } = heightPixels;

    /// <inheritdoc/>
    public float Dpi { get; set; } = dpi;
}
