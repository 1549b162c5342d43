namespace SandboxCity.Game.Player;

/// <summary>The panel shown when the player dies; its revive action starts the player again.</summary>
public interface IPlayerDiePanel
{
    void Show();
}
