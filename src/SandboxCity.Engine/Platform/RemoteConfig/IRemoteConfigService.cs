namespace SandboxCity.Engine.Platform.RemoteConfig;

/// <summary>
/// The remote-configuration service. Its operations answer asynchronously; continuations run on
/// the main thread from the platform pump. Values read before activation are the defaults.
/// </summary>
public interface IRemoteConfigService
{
    /// <summary>How the latest fetch ended and when values were last fetched and activated.</summary>
    ConfigInfo Info { get; }

    /// <summary>Checks (and would repair) what the service needs; answers available or the reason why not.</summary>
    PlatformTask<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>Sets the defaults, replacing earlier ones; values are kept as text.</summary>
    PlatformTask SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults);

    /// <summary>Asks the server for values, unless a successful fetch is younger than <paramref name="cacheExpiration"/>.</summary>
    PlatformTask FetchAsync(TimeSpan cacheExpiration);

    /// <summary>Makes the fetched values current; answers whether anything new was activated.</summary>
    PlatformTask<bool> ActivateAsync();

    /// <summary>The active value of the key: fetched and activated, else the default, else empty.</summary>
    ConfigValue GetValue(string key);
}
