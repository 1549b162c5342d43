using SandboxCity.Engine.Platform.Settings;

namespace SandboxCity.Engine.Platform.RemoteConfig;

/// <summary>The local remote-configuration server's settings (keys under "remoteConfig.").</summary>
public sealed record RemoteConfigSettings
{
    /// <summary>The file that plays the server; relative paths are taken from the content folder.</summary>
    public string ServerFile { get; init; } = "remote-config-server.json";

    /// <summary>Seconds of pumped real time a fetch takes before it answers.</summary>
    public double FetchDelaySeconds { get; init; } = 1;

    /// <summary>Delay of the other operations (dependency check, defaults, activation).</summary>
    public double OperationDelaySeconds { get; init; }

    /// <summary>How the server answers fetches at start.</summary>
    public RemoteFetchFailureMode FailureMode { get; init; }

    /// <summary>What the dependency check answers.</summary>
    public DependencyStatus DependencyStatus { get; init; }

    /// <summary>How long a throttled answer refuses further fetches.</summary>
    public double ThrottleSeconds { get; init; } = 3600;

    internal static RemoteConfigSettings Read(SettingsReader reader)
    {
        var defaults = new RemoteConfigSettings();
        return new RemoteConfigSettings
        {
            ServerFile = reader.GetString("remoteConfig.serverFile", defaults.ServerFile,
                text => string.IsNullOrWhiteSpace(text) ? "must name a file" : null),
            FetchDelaySeconds = reader.GetNumber("remoteConfig.fetchDelaySeconds", defaults.FetchDelaySeconds, 0, 600),
            OperationDelaySeconds = reader.GetNumber("remoteConfig.operationDelaySeconds", defaults.OperationDelaySeconds, 0, 600),
            FailureMode = reader.GetEnum("remoteConfig.failureMode", defaults.FailureMode),
            DependencyStatus = reader.GetEnum("remoteConfig.dependencyStatus", defaults.DependencyStatus),
            ThrottleSeconds = reader.GetNumber("remoteConfig.throttleSeconds", defaults.ThrottleSeconds, 0, 86400 * 7),
        };
    }
}
