/*
 * Passes each row's step or toggle through Change, which applies it to the manager's GameOptions,
 * saves the settings and rewrites the row texts. No option value is kept here, so the texts show
 * what the options hold after a step, not what was asked for. Open hides the calling panel and
 * remembers it until Back shows it again.
 */
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.UI;

namespace SandboxCity.Game.UI;

/// <summary>The settings menu: each row shows its value and changes it at once, stored as it changes.</summary>
public sealed class SettingsPanel : BaseUI
{
    public Text? windowValue;
    public Text? fullscreenValue;
    public Text? vsyncValue;
    public Text? masterValue;
    public Text? effectsValue;
    public Text? sensitivityValue;
    public Text? invertValue;

    [RuntimeOnly]
    public BaseUI? openedFrom;

    /// <summary>
    /// Null without a live manager; Refresh then leaves the texts as they are, and Change applies
    /// and saves nothing.
    /// </summary>
    public GameOptions? Options => Manager.Alive()?.Options;

    public void Open(BaseUI from)
    {
        openedFrom = from;
        from.Hide();
        Refresh();
        Show();
    }

    public void Back()
    {
        Hide();
        openedFrom.Alive()?.Show();
        // Forgotten once shown, so a second call does not bring that panel up again.
        openedFrom = null;
    }

    public void Window(int step) => Change(o => o.CycleWindow(step));

    public void ToggleFullscreen() => Change(o => o.SetFullscreen(!o.Fullscreen));

    public void ToggleVsync() => Change(o => o.SetVsync(!o.Vsync));

    public void Master(float step) => Change(o => o.StepMaster(step));

    public void Effects(float step) => Change(o => o.StepEffects(step));

    public void Sensitivity(float step) => Change(o => o.StepSensitivity(step));

    public void ToggleInvert() => Change(o => o.SetInvertY(!o.InvertY));

    public void Refresh()
    {
        if (Options is not { } o)
        {
            return;
        }

        // WindowIndex has to lie within WindowSizes, or this throws before any row is written.
        var (w, h) = GameOptions.WindowSizes[o.WindowIndex];
        Set(windowValue, $"{w} x {h}");
        Set(fullscreenValue, o.Fullscreen ? "on" : "off");
        Set(vsyncValue, o.Vsync ? "on" : "off");
        Set(masterValue, GameOptions.Percent(o.MasterVolume));
        Set(effectsValue, GameOptions.Percent(o.EffectsVolume));
        Set(sensitivityValue, GameOptions.Percent(o.Sensitivity));
        Set(invertValue, o.InvertY ? "on" : "off");
    }

    private static void Set(Text? text, string value)
    {
        if (text != null)
        {
            text.Content = value;
        }
    }

    private void Change(Action<GameOptions> change)
    {
        if (Options is { } options)
        {
            change(options);
            Engine.Settings.Save();
        }

        Refresh();
    }
}
