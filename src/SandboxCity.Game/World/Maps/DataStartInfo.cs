namespace SandboxCity.Game.World.Maps;

/// <summary>One row of a map's start content: how many of which catalogue entry.</summary>
[Serializable]
public sealed class DataStartInfo
{
    public ShopType ShopType;

    public int id;

    public int count;
}
