namespace SandboxCity.Render;

/// <summary>The window's size on a monitor: a size that fits the work area stays; a larger one becomes the largest of its shape that fits.</summary>
public static class WindowFit
{
    /// <summary>The size to open or resize the window at, given the wanted size and the monitor's work area (0 when unknown: the wanted size stays).</summary>
    public static (int Width, int Height) Fit(int width, int height, int areaWidth, int areaHeight)
    {
        if (width <= 0 || height <= 0 || areaWidth <= 0 || areaHeight <= 0 || (width <= areaWidth && height <= areaHeight))
        {
            return (width, height);
        }

        // The side that runs out first takes the area's length and the other follows, rounded down
        // so that it still fits; compared in whole numbers, so 1920x1080 in 1024 is exactly 576 high.
        return (long)areaWidth * height <= (long)areaHeight * width
            ? (areaWidth, Math.Max(1, (int)((long)areaWidth * height / width)))
            : (Math.Max(1, (int)((long)areaHeight * width / height)), areaHeight);
    }
}
