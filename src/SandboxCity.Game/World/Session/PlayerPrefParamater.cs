namespace SandboxCity.Game.World.Session;

/// <summary>The stored-settings keys of the player profile.</summary>
public static class PlayerPrefParamater
{
    public const string IDPlayer = "id_p";
    public const string IDGun = "id_g";
    public const string RewardVideo = "re_vi";

    /// <summary>The scene name of the map played last (a string), for Continue on the title.</summary>
    public const string LastMap = "last_map";
}
