using System.Globalization;
using SandboxCity.Engine;
using SandboxCity.Engine.Objects;
using SandboxCity.Game.Player;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.UI;

/// <summary>
/// The player's settings, kept in the stored settings and applied as soon as they change: window
/// size, fullscreen and vsync, master and effects volume, mouse sensitivity and invert-Y of the orbit,
/// and the shoulder the on-foot view looks over.
/// </summary>
public sealed class GameOptions
{
    public const string WindowKey = "opt_window";
    public const string FullscreenKey = "opt_fullscreen";
    public const string VsyncKey = "opt_vsync";
    public const string MasterKey = "opt_master";
    public const string EffectsKey = "opt_effects";
    public const string SensitivityKey = "opt_sensitivity";
    public const string InvertKey = "opt_invert_y";
    public const string ShoulderKey = "opt_left_shoulder";

    /// <summary>The window sizes offered, in pixels.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (1600, 900), (1920, 1080)];

    private readonly GameEngine engine;

    public GameOptions(GameEngine engine)
    {
        this.engine = engine;
        var s = engine.Settings;
        WindowIndex = Math.Clamp(s.GetInt(WindowKey, 0), 0, WindowSizes.Length - 1);
        Fullscreen = s.GetInt(FullscreenKey, 0) == 1;
        Vsync = s.GetInt(VsyncKey, 1) == 1;
        MasterVolume = Math.Clamp(s.GetFloat(MasterKey, 1f), 0f, 1f);
        EffectsVolume = Math.Clamp(s.GetFloat(EffectsKey, 1f), 0f, 1f);
        Sensitivity = Math.Clamp(s.GetFloat(SensitivityKey, 1f), 0.25f, 3f);
        InvertY = s.GetInt(InvertKey, 0) == 1;
        LeftShoulder = s.GetInt(ShoulderKey, 0) == 1;
    }

    /// <summary>The desktop window, set by the desktop program; none headless.</summary>
    public static IDisplayOptions? Display { get; set; }

    public int WindowIndex { get; private set; }

    public bool Fullscreen { get; private set; }

    public bool Vsync { get; private set; }

    public float MasterVolume { get; private set; }

    public float EffectsVolume { get; private set; }

    public float Sensitivity { get; private set; }

    public bool InvertY { get; private set; }

    /// <summary>The on-foot view looks over the left shoulder instead of the right.</summary>
    public bool LeftShoulder { get; private set; }

    public void CycleWindow(int step)
    {
        // Adding the length before the remainder lets a step of -1 wrap: from 0, (0 - 1 + 3) % 3
        // gives 2. This holds for steps down to -3 from any index.
        WindowIndex = (WindowIndex + step + WindowSizes.Length) % WindowSizes.Length;
        engine.Settings.SetInt(WindowKey, WindowIndex);
        ApplyDisplay();
    }

    public void SetFullscreen(bool on)
    {
        Fullscreen = on;
        engine.Settings.SetInt(FullscreenKey, on ? 1 : 0);
        ApplyDisplay();
    }

    public void SetVsync(bool on)
    {
        Vsync = on;
        engine.Settings.SetInt(VsyncKey, on ? 1 : 0);
        ApplyDisplay();
    }

    public void StepMaster(float step)
    {
        MasterVolume = Store(MasterKey, MasterVolume + step, 0f, 1f);
        ApplyAudio();
    }

    public void StepEffects(float step)
    {
        EffectsVolume = Store(EffectsKey, EffectsVolume + step, 0f, 1f);
        ApplyAudio();
    }

    public void StepSensitivity(float step)
    {
        Sensitivity = Store(SensitivityKey, Sensitivity + step, 0.25f, 3f);
        ApplyCamera();
    }

    public void SetInvertY(bool on)
    {
        InvertY = on;
        engine.Settings.SetInt(InvertKey, on ? 1 : 0);
        ApplyCamera();
    }

    /// <summary>Stored at once: the switch is a key in play, with no settings page to close after it.</summary>
    public void SetLeftShoulder(bool on)
    {
        LeftShoulder = on;
        engine.Settings.SetInt(ShoulderKey, on ? 1 : 0);
        engine.Settings.Save();
        ApplyCamera();
    }

    /// <summary>Applies every setting: at start and after each change.</summary>
    public void ApplyAll()
    {
        ApplyDisplay();
        ApplyAudio();
        ApplyCamera();
    }

    /// <summary>
    /// Rounds before the cast, which would otherwise cut the fraction off: 0.256 gives "26 %".
    /// </summary>
    public static string Percent(float value) => ((int)MathF.Round(value * 100f)).ToString(CultureInfo.InvariantCulture) + " %";

    private float Store(string key, float value, float min, float max)
    {
        // Clamping turns 0.95 + 0.1 into 1; rounding to hundredths then keeps float error from
        // building up over repeated steps. The limits passed in are whole hundredths, so rounding
        // cannot leave the range.
        var clamped = MathF.Round(Math.Clamp(value, min, max) * 100f) / 100f;
        engine.Settings.SetFloat(key, clamped);
        return clamped;
    }

    private void ApplyDisplay()
    {
        var (width, height) = WindowSizes[WindowIndex];
        // With no display set, the change is still stored and only the window call is skipped.
        Display?.Apply(width, height, Fullscreen, Vsync);
    }

    private void ApplyAudio()
    {
        engine.Audio.MasterVolume = MasterVolume;
        engine.Audio.EffectsVolume = EffectsVolume;
    }

    private void ApplyCamera()
    {
        foreach (var camera in engine.FindObjectsOfType<CameraPlayer>())
        {
            camera.rotateScale = Sensitivity;
            camera.invertY = InvertY;
            camera.leftShoulder = LeftShoulder;
        }
    }
}
