using SandboxCity.Engine;

namespace SandboxCity.Core.Utils;

/// <summary>
/// Vibration through the platform's vibration service (gamepad rumble on the desktop, nothing
/// where the machine has no motor).
/// </summary>
/// <remarks>
/// The platform service plays one vibration of a given length; it has no patterns and no way to
/// stop a running vibration. A pattern therefore plays as one vibration as long as its "on"
/// segments together, once, and <see cref="Cancel"/> has nothing to stop.
/// </remarks>
public static class VibrationUtils
{
    /// <summary>Length of a vibration asked for without one, in milliseconds.</summary>
    public const long DefaultMilliseconds = 400;

    /// <summary>One vibration of the default length.</summary>
    public static void Vibrate(GameEngine engine) => Vibrate(engine, DefaultMilliseconds);

    /// <summary>One vibration of <paramref name="milliseconds"/>; nothing for 0 or less.</summary>
    public static void Vibrate(GameEngine engine, long milliseconds)
    {
        if (milliseconds > 0)
        {
            engine.Vibration.Vibrate(milliseconds);
        }
    }

    /// <summary>
    /// A pattern of alternating off and on lengths in milliseconds, starting with off. The repeat
    /// index is accepted for compatibility; with no way to stop a vibration the pattern plays once.
    /// </summary>
    public static void Vibrate(GameEngine engine, long[] pattern, int repeat)
    {
        _ = repeat;
        long on = 0;
        for (var i = 1; i < pattern.Length; i += 2)
        {
            on += Math.Max(0, pattern[i]);
        }

        Vibrate(engine, on);
    }

    /// <summary>Stops a running vibration where the platform can; the desktop's are short and end by themselves.</summary>
    public static void Cancel(GameEngine engine) => _ = engine;

    /// <summary>Whether the engine's device can vibrate.</summary>
    public static bool HasVibrator(GameEngine engine) => engine.Vibration.HasVibrator;

    /// <summary>Whether this build runs on Android; the desktop build never does.</summary>
    public static bool isAndroid() => false;
}
