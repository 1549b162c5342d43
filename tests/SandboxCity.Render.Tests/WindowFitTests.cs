namespace SandboxCity.Render.Tests;

public sealed class WindowFitTests
{
    [Theory]
    [InlineData(1280, 720, 1920, 1040, 1280, 720)]  // a large monitor: the size stays
    [InlineData(1280, 720, 1280, 720, 1280, 720)]   // exactly the work area: it fits
    [InlineData(1280, 720, 1279, 720, 1279, 719)]   // one pixel too narrow: the width limits, rounded down
    [InlineData(1280, 720, 1280, 719, 1278, 719)]   // one pixel too low: the height limits, rounded down
    [InlineData(1280, 720, 1024, 600, 1024, 576)]   // a small netbook screen: the width limits
    [InlineData(1920, 1080, 1024, 600, 1024, 576)]  // a stored size that no longer fits, exactly
    [InlineData(1600, 900, 1366, 728, 1294, 728)]   // a work area less a panel: the height limits
    [InlineData(1920, 1080, 800, 1280, 800, 450)]   // a portrait monitor
    [InlineData(1280, 720, 0, 0, 1280, 720)]        // monitor unknown: the size stays
    public void AWindowLargerThanTheWorkArea_BecomesTheLargestOfItsShapeThatFits(int width, int height, int areaWidth, int areaHeight, int fitWidth, int fitHeight)
    {
        var (w, h) = WindowFit.Fit(width, height, areaWidth, areaHeight);

        Assert.Equal((fitWidth, fitHeight), (w, h));

        // The same shape, short of less than a pixel of height.
        Assert.InRange(Math.Abs(((long)w * height) - ((long)h * width)), 0L, width - 1L);
    }
}
