/*
 * Checks how DeviceUtils tells tablets from phones by the diagonal in inches and the ratio of the
 * sides. The first tests pass plain numbers to Classify and DiagonalInches; the later ones go
 * through an engine whose screen is a FixedScreenInfo, to show where the values are read from.
 */
using SandboxCity.Core.Utils;
using SandboxCity.Engine.Platform;
namespace SandboxCity.Core.Tests.Utils;

[Collection("Engine")]
public sealed class DeviceUtilsTests
{
    /// <summary>
    /// For 2048 x 1536 the diagonal is 2560 pixels, and 2560 / 256 dpi = 10 inches. The rows close
    /// in on both limits: a ratio of 1.5 is a tablet but 1.6 a phone however large, and 1024 x 768
    /// at 200 dpi is near square but only 6.4 inches.
    /// </summary>
    [Theory]
    [InlineData(2048, 1536, 256f, 10f, DeviceType.Tablet)]
    [InlineData(1536, 2048, 256f, 10f, DeviceType.Tablet)]
    [InlineData(2340, 1080, 368.17f, 7f, DeviceType.Phone)]
    [InlineData(1200, 800, 100f, 14.42f, DeviceType.Tablet)]
    [InlineData(1280, 800, 100f, 15.09f, DeviceType.Phone)]
    [InlineData(1024, 768, 200f, 6.4f, DeviceType.Phone)]
    [InlineData(1920, 1080, 96f, 22.95f, DeviceType.Phone)]
    [InlineData(1280, 1024, 96f, 17.08f, DeviceType.Tablet)]
    public void Classify_TabletsAreNearSquareAndLargerThanSixAndAHalfInches(int width, int height, float dpi, float inches, DeviceType expected)
    {
        Assert.Equal(inches, DeviceUtils.DiagonalInches(width, height, dpi), 0.01f);
        Assert.Equal(expected, DeviceUtils.Classify(width, height, dpi));
    }

    [Theory]
    [InlineData(2048, 1536, 0f)]
    [InlineData(2048, 1536, -1f)]
    [InlineData(2048, 1536, float.NaN)]
    [InlineData(2048, 0, 256f)]
    [InlineData(0, 0, 256f)]
    public void Classify_WithoutADensityOrASide_IsAPhone(int width, int height, float dpi)
    {
        Assert.Equal(DeviceType.Phone, DeviceUtils.Classify(width, height, dpi));
        // Dividing by a zero density would give infinity, or NaN when the sides are zero too, so
        // the diagonal itself must stay finite.
        Assert.False(float.IsNaN(DeviceUtils.DiagonalInches(width, height, dpi)));
        Assert.False(float.IsInfinity(DeviceUtils.DiagonalInches(width, height, dpi)));
    }

    [Fact]
    public void GetDeviceType_ReadsTheEngineScreen()
    {
        var screen = new FixedScreenInfo(2048, 1536, 256f);
        var engine = TestEngine.Create(screen: screen);
        Assert.Equal(DeviceType.Tablet, DeviceUtils.GetDeviceType(engine));
        Assert.Equal(10f, DeviceUtils.DeviceDiagonalSizeInInches(engine), 0.001f);

        // Changes the screen the engine already holds; the next calls must see it, so no earlier
        // result may be kept.
        screen.Dpi = 0f;
        Assert.Equal(DeviceType.Phone, DeviceUtils.GetDeviceType(engine));
        Assert.Equal(0f, DeviceUtils.DeviceDiagonalSizeInInches(engine));
    }

    [Fact]
    public void GetDeviceType_ReadsTheEngineHandedIn_NotTheOneCreatedLast()
    {
        var tablet = TestEngine.Create(screen: new FixedScreenInfo(2048, 1536, 256f));
        // Created last on purpose: code that looked at the latest engine would report the tablet
        // as a phone.
        var phone = TestEngine.Create(screen: new FixedScreenInfo(2340, 1080, 368.17f));

        Assert.Equal(DeviceType.Tablet, DeviceUtils.GetDeviceType(tablet));
        Assert.Equal(DeviceType.Phone, DeviceUtils.GetDeviceType(phone));
        Assert.Equal(10f, DeviceUtils.DeviceDiagonalSizeInInches(tablet), 0.001f);
    }
}
