using System.Text.Json.Serialization;

namespace SandboxCity.Game.World.Maps;

/// <summary>One row of a map's reward pickups: how many pickups of which kind.</summary>
[Serializable]
public sealed class DataStartRewardInfo
{
    [JsonInclude]
    [JsonRequired]
    public ShopType ShopType;

    [JsonInclude]
    [JsonRequired]
    public int count;
}
