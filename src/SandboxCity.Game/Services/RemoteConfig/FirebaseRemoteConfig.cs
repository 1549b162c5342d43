using System.Globalization;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Platform;
using SandboxCity.Engine.Platform.RemoteConfig;

namespace SandboxCity.Game.Services.RemoteConfig;

/// <summary>
/// The remote-configuration service behind the manager: dependency check, defaults, one fetch
/// with no cache, activation, typed reads. Every continuation runs on the main thread.
/// </summary>
/// <remarks>
/// Every way the start can end (fetched, failed, pending, no usable service) ends with the
/// manager's status at <see cref="RemoteFetchStatus.FetchFinish"/>; the boot gives up on it after
/// ten seconds in any case, and the defaults are in place from the start.
/// </remarks>
public sealed class FirebaseRemoteConfig : IRemoteConfig
{
    private readonly RemoteConfigManager remoteConfigManager;
    private readonly IRemoteConfigService? service;

    public FirebaseRemoteConfig(RemoteConfigManager remoteConfigManager)
    {
        this.remoteConfigManager = remoteConfigManager;
        service = remoteConfigManager.Engine.Platform?.RemoteConfig;
    }

    public DependencyStatus dependencyStatus { get; private set; } = DependencyStatus.UnavailableOther;

    public bool isFirebaseInitialized { get; private set; }

    private RemoteConfigData Data => remoteConfigManager.remoteConfigData;

    public void Init()
    {
        if (service is null)
        {
            Log.Error("Could not resolve all Firebase dependencies: " + dependencyStatus);
            FinishWithDefaults();
            return;
        }

        service.CheckAndFixDependenciesAsync().ContinueWithOnMainThread(OnDependencies);
    }

    /// <summary>The value as a 32-bit number; 0 when it does not read as one (never a number cut to 32 bits).</summary>
    public int GetIntValue(string key) => RemoteValueText.TryRead(RemoteConfigType.INT, service?.GetValue(key).StringValue, out var value) ? (int)value : 0;

    public string GetStringValue(string key) => service?.GetValue(key).StringValue ?? string.Empty;

    public bool GetBoolValue(string key) => RemoteValueText.TryRead(RemoteConfigType.BOOL, service?.GetValue(key).StringValue, out var value) && (bool)value;

    /// <summary>Asks the server, never the cache.</summary>
    public void GetRemoteConfig() => service!.FetchAsync(TimeSpan.Zero).ContinueWithOnMainThread(FetchComplete);

    private void OnDependencies(PlatformTask<DependencyStatus> task)
    {
        dependencyStatus = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
        if (dependencyStatus != DependencyStatus.Available)
        {
            Log.Error("Could not resolve all Firebase dependencies: " + dependencyStatus);
            FinishWithDefaults();
            return;
        }

        var defaults = new Dictionary<string, object>(Data.RemoteConfigList.Count, StringComparer.Ordinal);
        foreach (var entry in Data.RemoteConfigList)
        {
            defaults[entry.key] = entry.defaultValue;
        }

        service!.SetDefaultsAsync(defaults).ContinueWithOnMainThread(_ =>
        {
            Log.Info("RemoteConfig configured and ready!");
            isFirebaseInitialized = true;
            if (Data.isGetRemoteConfig)
            {
                GetRemoteConfig();
            }
        });
    }

    private void FetchComplete(PlatformTask task)
    {
        if (task.IsCanceled)
        {
            Log.Info("Fetch canceled.");
        }
        else if (task.IsFaulted)
        {
            Log.Info("Fetch encountered an error.");
        }
        else if (task.IsCompleted)
        {
            Log.Info("Fetch completed successfully!");
        }

        var info = service!.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                service.ActivateAsync().ContinueWithOnMainThread(_ =>
                {
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", service.Info.FetchTime));
                    remoteConfigManager.FetchStatus = RemoteFetchStatus.FetchFinish;
                    remoteConfigManager.OnRemoteConfigFetched(true);
                });
                break;
            case LastFetchStatus.Failure:
                if (info.LastFetchFailureReason == FetchFailureReason.Throttled)
                {
                    Log.Info("Fetch throttled until " + info.ThrottledEndTime.ToString(CultureInfo.InvariantCulture));
                }
                else if (info.LastFetchFailureReason == FetchFailureReason.Error)
                {
                    Log.Info("Fetch failed for unknown reason");
                }

                FinishWithDefaults();
                break;
            default:
                Log.Info("Latest Fetch call still pending.");
                FinishWithDefaults();
                break;
        }
    }

    private void FinishWithDefaults()
    {
        remoteConfigManager.FetchStatus = RemoteFetchStatus.FetchFinish;
        remoteConfigManager.OnRemoteConfigFetched(false);
    }
}
