namespace SandboxCity.Engine.Platform;

/// <summary>Screen facts given up front (headless runs and tests); the window backend updates them.</summary>
public sealed class FixedScreenInfo(int widthPixels, int heightPixels, float dpi) : IScreenInfo
{
    public int WidthPixels { get; set; } = widthPixels;

    public int HeightPixels { get; set; } = heightPixels;

    public float Dpi { get; set; } = dpi;
}
