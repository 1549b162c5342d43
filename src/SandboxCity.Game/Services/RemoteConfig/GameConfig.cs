using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Game.Services.Ads;

namespace SandboxCity.Game.Services.RemoteConfig;

/// <summary>The game's link from remote settings to the settings that use them.</summary>
public sealed class GameConfig
{
    /// <summary>
    /// Copies the remote interstitial interval into both interstitial intervals of the ad manager;
    /// a missing key reads as 0. Called by the boot right after waking the ad manager.
    /// </summary>
    public void GetRemoteConfig()
    {
        if (RemoteConfigManager.Instance.Alive() is not { } remote || AdManager.Instance.Alive() is not { } ads)
        {
            Log.Error("GameConfig: the remote-config manager or the ad manager does not exist yet.");
            return;
        }

        var interval = remote.GetInt(RemoteConfigParamater.interval_inter);
        ads.adsConfig.interAdsIntervalTime = interval;
        ads.adsConfig.interAfterRewardTime = interval;
    }
}
