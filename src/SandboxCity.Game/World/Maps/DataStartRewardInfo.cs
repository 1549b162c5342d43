namespace SandboxCity.Game.World.Maps;

/// <summary>One row of a map's reward pickups: how many pickups of which kind.</summary>
[Serializable]
public sealed class DataStartRewardInfo
{
    public ShopType ShopType;

    public int count;
}
