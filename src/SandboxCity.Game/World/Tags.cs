namespace SandboxCity.Game.World;

/// <summary>The tags that mark what a scene object is; compared exactly, case-sensitive.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string Player = "Player";
    public const string Ally = "ally";
    public const string Enemy = "enemy";
    public const string Natures = "natures";
    public const string RewardInGame = "reward_ingame";
    public const string Car = "car";
    public const string Nextbox = "nextbox";
    public const string MainCamera = "MainCamera";

    /// <summary>Every tag of the project, in the order of the tag list.</summary>
    public static readonly IReadOnlyList<string> All = [Untagged, Player, Ally, Enemy, Natures, RewardInGame, Car, Nextbox, MainCamera];
}
