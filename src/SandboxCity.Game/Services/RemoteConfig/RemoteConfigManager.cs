using SandboxCity.Core.Events;
using SandboxCity.Core.Singleton;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Game.Services.RemoteConfig;

/// <summary>
/// Typed configuration values that a remote service can change without a new build. The defaults
/// are in place from the start; a successful fetch overwrites them once.
/// </summary>
[Singleton("RemoteConfigManager", true)]
[ExecutionPriority(-4999)]
public sealed class RemoteConfigManager : Singleton<RemoteConfigManager>
{
    /// <summary>Start loading when the manager is created.</summary>
    public bool isInitStart = true;

    public RemoteConfigData remoteConfigData = new();

    [RuntimeOnly]
    public IRemoteConfig? remoteConfigModule;

    private readonly RemoteConfigFetched _remoteConfigFetchedEvent = new();

    public RemoteFetchStatus FetchStatus { get; set; } = RemoteFetchStatus.NotFetch;

    public int GetInt(string remoteParam) => Read(remoteParam, out var value) && value is int number ? number : 0;

    /// <summary>
    /// The integer under the key; false (after the missing-key error, or a warning when the entry is
    /// not an integer) when there is none, so the caller can keep a value of its own.
    /// </summary>
    public bool TryGetInt(string remoteParam, out int number)
    {
        number = 0;
        if (!Read(remoteParam, out var value))
        {
            return false;
        }

        if (value is not int found)
        {
            Log.Warning($"REMOTE CONFIG : parameter {remoteParam} is not an INT; it is not used.");
            return false;
        }

        number = found;
        return true;
    }

    public bool GetBool(string remoteParam) => Read(remoteParam, out var value) && value is bool flag && flag;

    public string GetString(string remoteParam) => Read(remoteParam, out var value) && value is string text ? text : string.Empty;

    public int GetAndTrackInt(string remoteParam)
    {
        var value = (int)ReadFromService(remoteParam, RemoteConfigType.INT);
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "<color=cyan>{0} = {1}</color>", remoteParam, value));
        return value;
    }

    public bool GetAndTrackBool(string remoteParam)
    {
        var value = (bool)ReadFromService(remoteParam, RemoteConfigType.BOOL);
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "<color=cyan>{0} = {1}</color>", remoteParam, value));
        return value;
    }

    public string GetAndTrackString(string remoteParam)
    {
        var value = (string)ReadFromService(remoteParam, RemoteConfigType.STRING);
        Log.Info("<color=cyan>" + remoteParam + " = " + value + "</color>");
        return value;
    }

    /// <summary>Loads the defaults, then starts the service when fetching is on; otherwise the defaults are final.</summary>
    public void OnFetched()
    {
        remoteConfigData.SetDefaultValue();
        if (remoteConfigData.isGetRemoteConfig)
        {
            FetchStatus = RemoteFetchStatus.Fetching;
            remoteConfigModule = new FirebaseRemoteConfig(this);
            remoteConfigModule.Init();
        }
        else
        {
            FetchStatus = RemoteFetchStatus.FetchFinish;
        }
    }

    /// <summary>Applies the fetched values of every listed key on success, then reports the attempt.</summary>
    public void OnRemoteConfigFetched(bool isSuccess)
    {
        if (isSuccess)
        {
            foreach (var entry in remoteConfigData.RemoteConfigList)
            {
                ApplyFetched(entry);
            }
        }

        _remoteConfigFetchedEvent.IsSuccess = isSuccess;
        EventManager.Instance.Raise(_remoteConfigFetchedEvent);
    }

    protected override void Init()
    {
        if (isInitStart)
        {
            OnFetched();
        }
    }

    private void ApplyFetched(RemoteConfigEntry entry)
    {
        var map = remoteConfigData.RemoteConfigDict;
        switch (entry.type)
        {
            case RemoteConfigType.BOOL:
                var flag = GetAndTrackBool(entry.key);
                entry.SetValue(flag);
                map[entry.key] = flag;
                break;
            case RemoteConfigType.INT:
                var number = GetAndTrackInt(entry.key);
                entry.SetValue(number);
                map[entry.key] = number;
                break;
            default:
                var text = GetAndTrackString(entry.key);
                entry.SetValue(text);
                map[entry.key] = text;
                break;
        }
    }

    /// <summary>
    /// The service's value as the type, or, when its text does not read as the type (a wrong
    /// word, a number past 32 bits, no value at all), the value in place now (the default) with one warning.
    /// </summary>
    private object ReadFromService(string remoteParam, RemoteConfigType type)
    {
        if (RemoteValueText.TryRead(type, remoteConfigModule?.GetStringValue(remoteParam), out var value))
        {
            return value;
        }

        var kept = remoteConfigData.RemoteConfigDict.TryGetValue(remoteParam, out var current) ? current : ZeroOf(type);
        Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "REMOTE CONFIG : the value of {0} does not read as {1}; {2} is kept.", remoteParam, type, kept));
        return kept;
    }

    private static object ZeroOf(RemoteConfigType type) => type switch
    {
        RemoteConfigType.BOOL => false,
        RemoteConfigType.INT => 0,
        _ => string.Empty,
    };

    private bool Read(string remoteParam, out object? value)
    {
        if (remoteConfigData.RemoteConfigDict.TryGetValue(remoteParam, out value))
        {
            return true;
        }

        Log.Error("REMOTE CONFIG : cannot find parameter : " + remoteParam);
        return false;
    }
}
