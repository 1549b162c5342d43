namespace SandboxCity.Game.World.Session;

/// <summary>The loading cover shown while a map loads; the UI manager's panel implements it.</summary>
public interface ILoadingInGamePanel
{
    /// <summary>Shows the cover (it stays a few seconds and hides itself).</summary>
    void SetInfo();
}
