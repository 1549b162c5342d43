namespace SandboxCity.Game.Player;

/// <summary>The interstitial the death panel's revive and the HUD's buttons ask for at their breaks.</summary>
public interface IInterstitialAds
{
    /// <summary>Asks for an interstitial; the scheduler decides whether one shows. Answers whether one is shown.</summary>
    bool ShowInterstitialAds(string placement, bool ignoreInterval, Action? closeCallback);
}
