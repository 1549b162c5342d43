using SandboxCity.Engine.Objects;
using SandboxCity.Game.Services.Tracking;
using SandboxCity.Game.World.Saving;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.UI;

/// <summary>Mode selection: each mode button opens its map under the loading cover and the HUD.</summary>
public sealed class ModePanel : BaseUI
{
    public const string ModeEvent = "mode";

    public void SetInfo() => Show();

    public void Mode(string nameScene) => Mode(nameScene, continueSave: false);

    /// <summary>Starts a map; with <paramref name="continueSave"/> its saved sandbox is placed back once the player stands in it.</summary>
    public void Mode(string nameScene, bool continueSave)
    {
        var game = GameController.Instance.Alive();
        var autosave = game != null ? game.GetComponent<SandboxAutosave>() : null;
        if (continueSave && autosave != null)
        {
            autosave.Continue(nameScene);
        }
        else if (game != null)
        {
            game.LoadMap(nameScene);
        }

        Manager.Alive()?.InGamePanel.Alive()?.SetInfo();
        Hide();
        TrackingManager.TrackEvent(ModeEvent, TrackingParamater.scene, nameScene);
    }

    /// <summary>The mode button of the scene; none when the selection has no such mode.</summary>
    public ModeItem? Find(string sceneName)
    {
        foreach (var item in SceneObject.GetComponentsInChildren<ModeItem>(includeInactive: true))
        {
            if (item.sceneName == sceneName)
            {
                return item;
            }
        }

        return null;
    }

    /// <summary>The back button: the title again.</summary>
    public void Back()
    {
        Hide();
        Manager.Alive()?.HomePanel.Alive()?.Show();
    }
}
