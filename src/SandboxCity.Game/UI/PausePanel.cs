using SandboxCity.Engine.Objects;
namespace SandboxCity.Game.UI;

/// <summary>
/// The pause menu over the map: game time stops while it is up (time scale 0), the game's own
/// real-time delays marked to pause with the game wait, and the HUD is put away so no held button
/// or key goes on acting under it. Resume, Settings, Controls, Quit.
/// </summary>
public sealed class PausePanel : BaseUI
{
    private float resumeScale = 1f;

    public bool IsPaused { get; private set; }

    public void Pause()
    {
        if (IsPaused)
        {
            return;
        }

        IsPaused = true;
        resumeScale = Engine.Time.TimeScale > 0f ? Engine.Time.TimeScale : 1f;
        Engine.Time.TimeScale = 0f;
        Engine.Tweens.GamePaused = true;
        var hud = Manager.Alive()?.InGamePanel;
        if (hud != null && hud.uiPanel != null)
        {
            hud.uiPanel.Hide(true, true);
        }

        Show();
    }

    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        Engine.Time.TimeScale = resumeScale;
        Engine.Tweens.GamePaused = false;
        Hide();
        Manager.Alive()?.InGamePanel.Alive()?.Show();
    }

    public void OpenSettings() => Manager.Alive()?.SettingsPanel.Alive()?.Open(this);

    public void OpenControls() => Manager.Alive()?.RemapPanel.Alive()?.Open(this);

    /// <summary>Quit to mode selection: the HUD's quit, with game time running again.</summary>
    public void QuitToModes()
    {
        if (IsPaused)
        {
            IsPaused = false;
            Engine.Time.TimeScale = resumeScale;
            Engine.Tweens.GamePaused = false;
        }

        Hide();
        Manager.Alive()?.InGamePanel.Alive()?.QuitGame();
    }
}
