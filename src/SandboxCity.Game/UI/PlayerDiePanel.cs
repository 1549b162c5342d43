using SandboxCity.Engine.Objects;
using SandboxCity.Game.Player;
using SandboxCity.Game.Services.Ads;
using SandboxCity.Game.World.Maps;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.UI;

/// <summary>The death panel: its revive button puts the player back at the map's start point; new game starts the map afresh.</summary>
public sealed class PlayerDiePanel : BaseUI, IPlayerDiePanel
{
    public const string DiePlacement = "die";

    public void SetInfo() => Show();

    public void Revice()
    {
        var player = GameController.Instance.Alive()?._playerController;
        if (MapBase.Instance.Alive()?.point_player is not { } start || player == null)
        {
            Hide();
            return;
        }

        player.StartGame(start.Position);
        Hide();
        AdsLink.Shared.ShowInterstitialAds(DiePlacement, false, null);
    }

    /// <summary>
    /// "New game": the current map starts afresh (placed objects gone, the start content back, the
    /// player alive at the start point), with the HUD as at a map start.
    /// </summary>
    public void NewGame()
    {
        Manager.Alive()?.InGamePanel.Alive()?.RestartMap();
        Hide();
    }
}
