namespace SandboxCity.Game.World.Catalogue;

/// <summary>The catalogue: entries by category, and the player skins.</summary>
public sealed class ShopData
{
    /// <summary>Player skins, indexed by skin id.</summary>
    public required List<ShopUnit> players { get; init; }

    /// <summary>Entries per category, each list indexed by id; every category but <see cref="ShopType.Player"/> has one.</summary>
    public required Dictionary<ShopType, List<ShopUnit>> shopdatas { get; init; }

    /// <summary>The list stored for the category; a category without a list throws a missing-key error.</summary>
    public List<ShopUnit> GetUnits(ShopType shopType) => shopdatas[shopType];

    /// <summary>The name a player reads for an entry: its display name, or its category and id without one.</summary>
    public string NameOf(ShopType shopType, int id) =>
        shopdatas.TryGetValue(shopType, out var units) && id >= 0 && id < units.Count && units[id].DisplayName.Length > 0
            ? units[id].DisplayName
            : $"{shopType} {id}";

    /// <summary>A new list of the category's entries unlocked by a rewarded video, in catalogue order.</summary>
    public List<ShopUnit> FindUnitReward(ShopType shopType)
    {
        var result = new List<ShopUnit>();
        foreach (var unit in shopdatas[shopType])
        {
            if (unit.IsADS)
            {
                result.Add(unit);
            }
        }

        return result;
    }
}
