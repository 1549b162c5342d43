using SandboxCity.Engine;

namespace SandboxCity.Core.Utils;

/// <summary>
/// Vibration through an engine's vibration service (gamepad rumble on the desktop, nothing where
/// the machine has no motor). Patterns play step by step with the engine's frames through its
/// <see cref="GameEngine.VibrationPlayer"/>.
/// </summary>
/// <remarks>
/// As on a phone, every call replaces what was playing: a new vibration or pattern ends a
/// running pattern, and <see cref="Cancel"/> ends it and stops the motor.
/// </remarks>
public static class VibrationUtils
{
    /// <summary>Length of a vibration asked for without one, in milliseconds.</summary>
    public const long DefaultMilliseconds = 400;

    /// <summary>One vibration of the default length.</summary>
    public static void Vibrate(GameEngine engine) => Vibrate(engine, DefaultMilliseconds);

    /// <summary>One vibration of <paramref name="milliseconds"/>; nothing for 0 or less (but a running pattern still ends).</summary>
    public static void Vibrate(GameEngine engine, long milliseconds) => engine.VibrationPlayer.Vibrate(milliseconds);

    /// <summary>
    /// A pattern of alternating off and on lengths in milliseconds, starting with off. With
    /// <paramref name="repeat"/> at an index of the pattern it plays again from there until
    /// cancelled; -1 plays it once.
    /// </summary>
    public static void Vibrate(GameEngine engine, long[] pattern, int repeat) => engine.VibrationPlayer.Play(pattern, repeat);

    /// <summary>Ends a running pattern and stops the motor.</summary>
    public static void Cancel(GameEngine engine) => engine.VibrationPlayer.Cancel();

    /// <summary>Whether the engine's device can vibrate.</summary>
    public static bool HasVibrator(GameEngine engine) => engine.Vibration.HasVibrator;

    /// <summary>Whether this build runs on Android; the desktop build never does.</summary>
    public static bool isAndroid() => false;
}
