namespace SandboxCity.Game.Services.RemoteConfig;

/// <summary>The remote-configuration service adapter of the manager.</summary>
public interface IRemoteConfig
{
    /// <summary>Starts the service; the manager hears of the outcome through its fetch callbacks.</summary>
    void Init();

    int GetIntValue(string key);

    string GetStringValue(string key);

    bool GetBoolValue(string key);
}
