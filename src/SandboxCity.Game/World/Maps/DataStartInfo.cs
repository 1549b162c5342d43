using System.Text.Json.Serialization;

namespace SandboxCity.Game.World.Maps;

/// <summary>One row of a map's start content: how many of which catalogue entry.</summary>
[Serializable]
public sealed class DataStartInfo
{
    [JsonInclude]
    [JsonRequired]
    public ShopType ShopType;

    [JsonInclude]
    [JsonRequired]
    public int id;

    [JsonInclude]
    [JsonRequired]
    public int count;
}
