using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;
using SandboxCity.Game.Services.Ads;

namespace SandboxCity.Game.Services.RemoteConfig;

/// <summary>The game's link from remote settings to the settings that use them.</summary>
public sealed class GameConfig
{
    /// <summary>
    /// Copies the remote interstitial interval into both interstitial intervals of the ad manager.
    /// A missing, mistyped or negative value leaves the authored intervals in place (the read
    /// reports it). Called by the boot right after waking the ad manager.
    /// </summary>
    public void GetRemoteConfig()
    {
        if (RemoteConfigManager.Instance.Alive() is not { } remote || AdManager.Instance.Alive() is not { } ads)
        {
            Log.Error("GameConfig: the remote-config manager or the ad manager does not exist yet.");
            return;
        }

        if (!remote.TryGetInt(RemoteConfigParamater.interval_inter, out var interval))
        {
            return;
        }

        if (interval < 0)
        {
            Log.Warning($"REMOTE CONFIG : {RemoteConfigParamater.interval_inter} = {interval} is not a number of seconds; the authored intervals are kept.");
            return;
        }

        ads.adsConfig.interAdsIntervalTime = interval;
        ads.adsConfig.interAfterRewardTime = interval;
    }
}
