using SandboxCity.Engine.Settings;

namespace SandboxCity.Game.World.Session;

/// <summary>
/// The persisted player profile: chosen skin, chosen gun (0 for none), whether the free map
/// reward has been used and the map played last (empty for none). Read once at start; written on focus loss, at quit, and right after each
/// change, so a crash does not lose a choice. Only its change operations change it.
/// </summary>
public sealed class PlayerProfile
{
    private readonly StoredSettings settings;

    public PlayerProfile(StoredSettings settings)
    {
        this.settings = settings;
    }

    public int IDPlayer { get; private set; }

    public int IDGun { get; private set; }

    public int RewardFree { get; private set; }

    /// <summary>The scene name of the map played last; empty when none was played (or the value is not a string).</summary>
    public string LastMap { get; private set; } = string.Empty;

    /// <summary>Reads the keys, each 0 (or empty) when absent.</summary>
    public void Load()
    {
        IDPlayer = settings.GetInt(PlayerPrefParamater.IDPlayer, 0);
        IDGun = settings.GetInt(PlayerPrefParamater.IDGun, 0);
        RewardFree = settings.GetInt(PlayerPrefParamater.RewardVideo, 0);
        LastMap = settings.GetString(PlayerPrefParamater.LastMap, string.Empty);
    }

    /// <summary>Chooses a skin and stores the profile at once.</summary>
    public void ChangeIDPlayer(int id)
    {
        IDPlayer = id;
        Save();
    }

    /// <summary>Chooses a gun and stores the profile at once.</summary>
    public void ChangeIDGun(int id)
    {
        IDGun = id;
        Save();
    }

    /// <summary>Marks the free map reward as used and stores the profile at once.</summary>
    public void UseRewardFree()
    {
        RewardFree = 1;
        Save();
    }

    /// <summary>Remembers the map just started and stores the profile at once (nothing when it is the same map).</summary>
    public void ChangeLastMap(string map)
    {
        ArgumentException.ThrowIfNullOrEmpty(map);
        if (map == LastMap)
        {
            return;
        }

        LastMap = map;
        settings.SetString(PlayerPrefParamater.LastMap, map);
        settings.Save();
    }

    /// <summary>Writes the three choices under their keys and stores the settings file (the last map is stored when it changes).</summary>
    public void Save()
    {
        settings.SetInt(PlayerPrefParamater.IDPlayer, IDPlayer);
        settings.SetInt(PlayerPrefParamater.IDGun, IDGun);
        settings.SetInt(PlayerPrefParamater.RewardVideo, RewardFree);
        settings.Save();
    }
}
