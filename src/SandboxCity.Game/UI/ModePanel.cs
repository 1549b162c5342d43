using SandboxCity.Engine.Objects;
using SandboxCity.Game.Services.Tracking;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.UI;

/// <summary>Mode selection: each mode button opens its map under the loading cover and the HUD.</summary>
public sealed class ModePanel : BaseUI
{
    public const string ModeEvent = "mode";

    public void SetInfo() => Show();

    public void Mode(string nameScene)
    {
        GameController.Instance.Alive()?.LoadMap(nameScene);
        Manager.Alive()?.InGamePanel.Alive()?.SetInfo();
        Hide();
        TrackingManager.TrackEvent(ModeEvent, TrackingParamater.scene, nameScene);
    }

    /// <summary>The back button: the title again.</summary>
    public void Back()
    {
        Hide();
        Manager.Alive()?.HomePanel.Alive()?.Show();
    }
}
