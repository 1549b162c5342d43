using System.Globalization;
using SandboxCity.Game.Services.Ads;

namespace SandboxCity.Game.Services.RemoteConfig;

/// <summary>
/// The authored remote-configuration parameters and, at run time, their current typed values
/// (a boolean, a 32-bit integer or a string per key).
/// </summary>
public sealed class RemoteConfigData
{
    /// <summary>Where the asset lives among the data assets.</summary>
    public const string DefaultFolder = "OrvelPackages/RemoteConfig";

    /// <summary>Fetch from the service; when false only the defaults are used.</summary>
    public bool isGetRemoteConfig { get; set; }

    public List<RemoteConfigEntry> RemoteConfigList { get; set; } = [];

    /// <summary>The current typed values by key.</summary>
    public Dictionary<string, object> RemoteConfigDict { get; private set; } = [];

    /// <summary>Loads the defaults into a new map; a boolean or integer default that does not read is skipped.</summary>
    public void SetDefaultValue()
    {
        RemoteConfigDict = new Dictionary<string, object>(RemoteConfigList.Count);
        foreach (var entry in RemoteConfigList)
        {
            var text = entry.defaultValue.Trim();
            switch (entry.type)
            {
                case RemoteConfigType.BOOL when RemoteConfigEntry.TryReadBool(text, out var flag):
                    entry.SetValue(flag);
                    RemoteConfigDict[entry.key] = flag;
                    break;
                case RemoteConfigType.INT when RemoteConfigEntry.TryReadInt(text, out var number):
                    entry.SetValue(number);
                    RemoteConfigDict[entry.key] = number;
                    break;
                case RemoteConfigType.STRING:
                    entry.SetValue(text);
                    RemoteConfigDict[entry.key] = text;
                    break;
            }
        }
    }

    /// <summary>Whether an authored list is usable; the message names the first bad element.</summary>
    public static bool IsValidRemoteConfigList(List<RemoteConfigEntry>? list, out string message)
    {
        message = string.Empty;
        if (list is null || list.Count == 0)
        {
            return true;
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (entry is null || string.IsNullOrWhiteSpace(entry.key) || string.IsNullOrWhiteSpace(entry.defaultValue))
            {
                message = string.Format(CultureInfo.InvariantCulture, "element {0} : name or default value MUST NOT EMPTY", i);
                return false;
            }

            if (!entry.IsValidDefaultValue() || !MakesSense(entry))
            {
                message = string.Format(CultureInfo.InvariantCulture, "element {0} : default value IS INVALID", i);
                return false;
            }

            if (!seen.Add(entry.key))
            {
                message = string.Format(CultureInfo.InvariantCulture, "element {0} : Key is already existed", i);
                return false;
            }
        }

        return true;
    }

    /// <summary>Values the game reads have a meaning of their own: an interstitial interval is an ad pacing time, from 0 to a day.</summary>
    private static bool MakesSense(RemoteConfigEntry entry) =>
        entry.key != RemoteConfigParamater.interval_inter
        || (entry.type == RemoteConfigType.INT && RemoteConfigEntry.TryReadInt(entry.defaultValue, out var seconds) && seconds >= 0 && seconds <= AdsConfig.MaxIntervalSeconds);
}
