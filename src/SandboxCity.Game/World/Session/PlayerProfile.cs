using SandboxCity.Engine.Settings;

namespace SandboxCity.Game.World.Session;

/// <summary>
/// The persisted player profile: chosen skin, chosen gun (0 for none) and whether the free map
/// reward has been used. Read once at start; written on focus loss, at quit, and right after each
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

    /// <summary>Reads the three keys, each 0 when absent.</summary>
    public void Load()
    {
        IDPlayer = settings.GetInt(PlayerPrefParamater.IDPlayer, 0);
        IDGun = settings.GetInt(PlayerPrefParamater.IDGun, 0);
        RewardFree = settings.GetInt(PlayerPrefParamater.RewardVideo, 0);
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

    /// <summary>Writes the three fields under their keys and stores the settings file.</summary>
    public void Save()
    {
        settings.SetInt(PlayerPrefParamater.IDPlayer, IDPlayer);
        settings.SetInt(PlayerPrefParamater.IDGun, IDGun);
        settings.SetInt(PlayerPrefParamater.RewardVideo, RewardFree);
        settings.Save();
    }
}
