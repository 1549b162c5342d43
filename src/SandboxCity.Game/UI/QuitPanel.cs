using SandboxCity.Engine.Objects;
namespace SandboxCity.Game.UI;

/// <summary>Asks before the game closes (Escape on the title).</summary>
public sealed class QuitPanel : BaseUI
{
    public void Ask() => Show();

    public void Confirm()
    {
        Hide();
        Engine.Quit();
    }

    public void Cancel() => Hide();
}
