using SandboxCity.Engine.Objects;
namespace SandboxCity.Game.UI;

/// <summary>The title panel: its start button opens mode selection.</summary>
public sealed class HomePanel : BaseUI
{
    public void SetInfo() => Show();

    public void NewGame()
    {
        Manager.Alive()?.ModePanel.Alive()?.Show();
        Hide();
    }

    /// <summary>Bound to no button yet: there is no saved game to load.</summary>
    public void LoadGame()
    {
    }
}
