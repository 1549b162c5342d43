using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;
using SandboxCity.Game.Player;

namespace SandboxCity.Game.Services.Ads;

/// <summary>
/// How the player's side reaches the ad manager: looked up at each request, since the manager is
/// woken during the boot and the home scene's objects may be built before or without it.
/// </summary>
public sealed class AdsLink : IRewardedVideoAds, IInterstitialAds
{
    public static AdsLink Shared { get; } = new();

    public void ShowRewardedVideo(string placement, Action onComplete, Action? onSkip)
    {
        if (AdManager.Instance.Alive() is not { } ads)
        {
            Log.Warning($"Ads: no ad manager for the rewarded video at \"{placement}\"; nothing is granted.");
            onSkip?.Invoke();
            return;
        }

        ads.ShowRewardedVideo(onComplete, onSkip, placement);
    }

    public bool ShowInterstitialAds(string placement, bool ignoreInterval, Action? closeCallback)
    {
        if (AdManager.Instance.Alive() is not { } ads)
        {
            closeCallback?.Invoke();
            return false;
        }

        return ads.ShowInterstitialAds(placement, ignoreInterval, closeCallback);
    }
}
