using System.Globalization;
using SandboxCity.Game.Services.Ads;
using SandboxCity.Game.Services.RemoteConfig;
using SandboxCity.Game.World.Catalogue;
using SandboxCity.Game.World.Content;
using SandboxCity.Game.World.Maps;

namespace SandboxCity.Game.Scenes;

/// <summary>The authored data of the boot scene, read from the content folder.</summary>
public sealed class BootAssets
{
    public const string RemoteConfigFile = "remote-config.json";
    public const string AdsFile = "ads.json";
    public const string BootFile = "boot.json";

    public required RemoteConfigData RemoteConfig { get; init; }

    public required AdsContent Ads { get; init; }

    public required BootContent Boot { get; init; }

    /// <summary>The catalogue, gun table and spawn registry; read after the templates are registered.</summary>
    public GameCatalogue? Catalogue { get; init; }

    /// <summary>The maps' start content and reward rows; read with the catalogue, which they are checked against.</summary>
    public MapContent? Maps { get; init; }

    /// <summary>Reads and checks the three files (and maps.json with a catalogue); a bad one throws a content error naming file, entry and field.</summary>
    public static BootAssets Load(string contentFolder, GameCatalogue? catalogue = null)
    {
        var remote = ContentReader.Read<RemoteConfigData>(Path.Combine(contentFolder, RemoteConfigFile), RemoteConfigFile);
        if (!RemoteConfigData.IsValidRemoteConfigList(remote.RemoteConfigList, out var message))
        {
            throw new ContentException(RemoteConfigFile, "RemoteConfigList", null, message);
        }

        // The list may be empty by its own rule, but the game reads the interstitial interval from it.
        if (!remote.RemoteConfigList.Any(e => e.key == RemoteConfigParamater.interval_inter))
        {
            throw new ContentException(RemoteConfigFile, "RemoteConfigList", null, $"the list needs the entry \"{RemoteConfigParamater.interval_inter}\", which the game reads");
        }

        var ads = ContentReader.Read<AdsContent>(Path.Combine(contentFolder, AdsFile), AdsFile);
        CheckIntervals(ads.adsConfig);
        return new BootAssets
        {
            RemoteConfig = remote,
            Ads = ads,
            Boot = ContentReader.Read<BootContent>(Path.Combine(contentFolder, BootFile), BootFile),
            Catalogue = catalogue,
            Maps = catalogue is null ? null : MapContent.Load(contentFolder, catalogue.Shop),
        };
    }

    /// <summary>Every pacing time of the ads is a number of seconds from 0 to <see cref="AdsConfig.MaxIntervalSeconds"/>.</summary>
    private static void CheckIntervals(AdsConfig config)
    {
        (string Field, float Seconds)[] times =
        [
            (nameof(AdsConfig.checkLoadAdsInterval), config.checkLoadAdsInterval),
            (nameof(AdsConfig.appOpenAdsInterval), config.appOpenAdsInterval),
            (nameof(AdsConfig.interAdsIntervalTime), config.interAdsIntervalTime),
            (nameof(AdsConfig.interAfterRewardTime), config.interAfterRewardTime),
        ];
        foreach (var (field, seconds) in times)
        {
            if (!float.IsFinite(seconds) || seconds < 0f || seconds > AdsConfig.MaxIntervalSeconds)
            {
                throw new ContentException(AdsFile, "adsConfig", field, string.Create(CultureInfo.InvariantCulture, $"must be a number of seconds from 0 to {AdsConfig.MaxIntervalSeconds} (a day)"));
            }
        }
    }
}
