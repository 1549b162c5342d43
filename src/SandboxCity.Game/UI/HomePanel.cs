using SandboxCity.Engine.Objects;
using SandboxCity.Game.World.Saving;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.UI;

/// <summary>
/// The title panel: its start button opens mode selection; its continue button (shown only when
/// there is something to continue) opens the map played last with its saved sandbox.
/// </summary>
public sealed class HomePanel : BaseUI
{
    /// <summary>The continue button, active exactly while <see cref="ContinueMap"/> has a map.</summary>
    public SceneObject? btContinue;

    public void SetInfo() => Show();

    public void NewGame()
    {
        Manager.Alive()?.ModePanel.Alive()?.Show();
        Hide();
    }

    /// <summary>"Continue": the map played last, with its saved sandbox, through the mode selection's start.</summary>
    public void LoadGame()
    {
        if (ContinueMap() is not { } map || Manager.Alive()?.ModePanel.Alive() is not { } modes)
        {
            RefreshContinue();
            return;
        }

        modes.Mode(map, continueSave: true);
        Hide();
    }

    /// <summary>
    /// The map Continue opens: the one played last, when it is a mode of the selection, that mode
    /// is unlocked, and a save of it exists; otherwise none.
    /// </summary>
    public string? ContinueMap()
    {
        var last = GameManager.Instance.Alive()?.PlayerProfile?.LastMap;
        var mode = string.IsNullOrEmpty(last) ? null : Manager.Alive()?.ModePanel.Alive()?.Find(last);
        if (mode == null || !mode.IsUnlocked)
        {
            return null;
        }

        var autosave = GameController.Instance.Alive()?.GetComponent<SandboxAutosave>();
        return autosave != null && autosave.HasSave(last!) ? last : null;
    }

    /// <summary>Shows or hides the continue button by <see cref="ContinueMap"/>; a shown one takes the menu focus.</summary>
    public void RefreshContinue()
    {
        if (btContinue == null)
        {
            return;
        }

        var shown = ContinueMap() is not null;
        btContinue.SetActive(shown);
        if (shown)
        {
            Manager.Alive()?.GetComponent<MenuInput>().Alive()?.FocusFirst();
        }
    }

    protected override void Start()
    {
        // Whenever the title comes up again (back from the maps, after quitting one) the button is checked anew.
        if (uiPanel != null)
        {
            uiPanel.InAnimationStarted += RefreshContinue;
        }

        RefreshContinue();
    }
}
