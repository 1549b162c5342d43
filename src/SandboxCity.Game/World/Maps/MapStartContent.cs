namespace SandboxCity.Game.World.Maps;

/// <summary>The authored start content and reward rows of one map scene.</summary>
public sealed class MapStartContent
{
    public List<DataStartInfo> _dataStartInfos { get; init; } = [];

    public List<DataStartRewardInfo> _dataStartRewardInfos { get; init; } = [];
}
