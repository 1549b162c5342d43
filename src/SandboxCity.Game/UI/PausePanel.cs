using SandboxCity.Engine.Objects;
using SandboxCity.Game.Timing;
namespace SandboxCity.Game.UI;

/// <summary>
/// The pause menu over the map: it holds game time still while it is up (one reason of the time
/// control, beside the P key), the game's own real-time delays marked to wait while paused wait, and the HUD is put away so no held button
/// or key goes on acting under it. Resume, Settings, Controls, Reset map, Quit.
/// </summary>
public sealed class PausePanel : BaseUI
{
    public bool IsPaused { get; private set; }

    public void Pause()
    {
        if (IsPaused)
        {
            return;
        }

        IsPaused = true;
        TimeControl.Of(Engine).Pause(this);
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
        TimeControl.Of(Engine).Resume(this);
        Hide();
        Manager.Alive()?.InGamePanel.Alive()?.Show();
    }

    public void OpenSettings() => Manager.Alive()?.SettingsPanel.Alive()?.Open(this);

    public void OpenControls() => Manager.Alive()?.RemapPanel.Alive()?.Open(this);

    /// <summary>"Reset map": the map starts afresh as after a death's new game, and play goes on at once.</summary>
    public void ResetMap()
    {
        Resume();
        var ui = Manager;
        if (ui == null)
        {
            return;
        }

        // Paused from the death panel: the reset brings the player back, so that panel goes too.
        var die = ui.PlayerDiePanel;
        if (die != null && die.IsVisible())
        {
            die.Hide();
        }

        ui.InGamePanel.Alive()?.RestartMap();
    }

    /// <summary>Quit to mode selection: the HUD's quit, with game time running again.</summary>
    public void QuitToModes()
    {
        if (IsPaused)
        {
            IsPaused = false;
            TimeControl.Of(Engine).Resume(this);
        }

        Hide();
        Manager.Alive()?.InGamePanel.Alive()?.QuitGame();
    }
}
