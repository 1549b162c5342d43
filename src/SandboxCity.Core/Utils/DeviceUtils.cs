using SandboxCity.Engine;

namespace SandboxCity.Core.Utils;

/// <summary>
/// Device classification from the screen alone. The rule is the same on every platform: a
/// <see cref="DeviceType.Tablet"/> has a screen whose longer side divided by its shorter side is
/// below 1.6 and whose diagonal exceeds 6.5 inches; everything else is a
/// <see cref="DeviceType.Phone"/>. Only the screen's pixel size and density come from the
/// platform; on the desktop those are the window's size and the monitor's DPI, so a wide 16:9
/// window classes as a phone and a near-square window on a large monitor as a tablet.
/// </summary>
public static class DeviceUtils
{
    private const float TabletMaxAspect = 1.6f;
    private const float TabletMinDiagonalInches = 6.5f;

    /// <summary>The diagonal of the engine's screen in inches; 0 when the platform reports no density.</summary>
    public static float DeviceDiagonalSizeInInches(GameEngine engine)
    {
        var screen = engine.Screen;
        return DiagonalInches(screen.WidthPixels, screen.HeightPixels, screen.Dpi);
    }

    /// <summary>The class of the engine's screen.</summary>
    public static DeviceType GetDeviceType(GameEngine engine)
    {
        var screen = engine.Screen;
        return Classify(screen.WidthPixels, screen.HeightPixels, screen.Dpi);
    }

    /// <summary>The diagonal of a screen in inches; 0 for a density of 0 or less (unknown).</summary>
    public static float DiagonalInches(int widthPixels, int heightPixels, float dpi)
    {
        if (!(dpi > 0f))
        {
            return 0f;
        }

        var width = widthPixels / dpi;
        var height = heightPixels / dpi;
        return MathF.Sqrt((width * width) + (height * height));
    }

    /// <summary>
    /// The class of a screen by the rule above. A screen with an unknown density or a side of no
    /// pixels is a phone, the class that asks least of the device.
    /// </summary>
    public static DeviceType Classify(int widthPixels, int heightPixels, float dpi)
    {
        var longer = Math.Max(widthPixels, heightPixels);
        var shorter = Math.Min(widthPixels, heightPixels);
        if (shorter <= 0 || !(dpi > 0f))
        {
            return DeviceType.Phone;
        }

        var aspect = longer / (float)shorter;
        return aspect < TabletMaxAspect && DiagonalInches(widthPixels, heightPixels, dpi) > TabletMinDiagonalInches
            ? DeviceType.Tablet
            : DeviceType.Phone;
    }
}
