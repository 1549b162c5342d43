namespace SandboxCity.Game.World.Maps;

/// <summary>The authored start content, reward rows and limit of placed objects of one map scene.</summary>
public sealed class MapStartContent
{
    /// <summary>
    /// The most placed objects any map may hold: a full map, with its start content beside it,
    /// keeps 60 frames a second on the software renderer that is our floor.
    /// </summary>
    public const int MaxPlacedLimit = 200;

    public List<DataStartInfo> _dataStartInfos { get; init; } = [];

    public List<DataStartRewardInfo> _dataStartRewardInfos { get; init; } = [];

    /// <summary>How many placed objects the map holds at most; a placement past it is refused.</summary>
    public int placedLimit { get; init; } = MaxPlacedLimit;
}
