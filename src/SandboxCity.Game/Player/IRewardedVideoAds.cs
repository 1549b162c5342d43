namespace SandboxCity.Game.Player;

/// <summary>The rewarded video the player's paid reward pickups ask for.</summary>
public interface IRewardedVideoAds
{
    /// <summary>Shows a rewarded video; <paramref name="onComplete"/> runs only when it was watched to the end.</summary>
    void ShowRewardedVideo(string placement, Action onComplete, Action? onSkip);
}
