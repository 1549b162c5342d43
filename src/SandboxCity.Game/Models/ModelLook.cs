using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Game.Models;

/// <summary>
/// A set of material colours for the human figure: the same mesh and joints, dressed as a
/// player skin or a soldier. A soldier look also puts on a helmet and a pack.
/// </summary>
public sealed record ModelLook(
    string Name,
    ColorRgba Skin,
    ColorRgba Hair,
    ColorRgba Shirt,
    ColorRgba Trousers,
    ColorRgba Boots,
    ColorRgba Headgear,
    ColorRgba Gear,
    bool Soldier)
{
    public static ModelLook AllySoldier { get; } = new(
        "AllySoldier", Palette.SkinTan, Palette.HairBrown, Palette.UniformGreen, Palette.UniformGreenDark,
        Palette.Leather, Palette.UniformGreenDark, Palette.Khaki, Soldier: true);

    public static ModelLook EnemySoldier { get; } = new(
        "EnemySoldier", Palette.SkinLight, Palette.HairBlack, Palette.EnemyRed, Palette.Charcoal,
        Palette.Black, Palette.EnemyRedDark, Palette.Charcoal, Soldier: true);

    /// <summary>The ally in a scout's khaki shirt.</summary>
    public static ModelLook AllyScout { get; } = AllySoldier with { Name = "AllyScout", Shirt = Palette.Khaki };

    /// <summary>The enemy in a heavier, darker uniform.</summary>
    public static ModelLook EnemyBrute { get; } = EnemySoldier with { Name = "EnemyBrute", Shirt = Palette.Charcoal, Trousers = Palette.EnemyRedDark };

    /// <summary>The player skins offered in the shop, in shop order.</summary>
    public static IReadOnlyList<ModelLook> PlayerSkins { get; } =
    [
        new("Casual", Palette.SkinLight, Palette.HairBrown, Palette.ShirtBlue, Palette.Denim, Palette.Leather, Palette.ShirtBlue, Palette.Leather, false),
        new("Sunny", Palette.SkinBrown, Palette.HairBlack, Palette.ShirtYellow, Palette.Khaki, Palette.Charcoal, Palette.ShirtYellow, Palette.Leather, false),
        new("Clean", Palette.SkinPale, Palette.HairBlond, Palette.ShirtWhite, Palette.Charcoal, Palette.Black, Palette.ShirtWhite, Palette.Charcoal, false),
        new("Street", Palette.SkinDark, Palette.HairBlack, Palette.SafetyOrange, Palette.Denim, Palette.ShirtWhite, Palette.SafetyOrange, Palette.Charcoal, false),
    ];

    /// <summary>Every look the game dresses the figure in: the soldiers, then the player skins.</summary>
    public static IReadOnlyList<ModelLook> All { get; } = [AllySoldier, AllyScout, EnemySoldier, EnemyBrute, .. PlayerSkins];

    /// <summary>The colour of a <see cref="LookSlot"/>; a part without a slot (or with an unknown one) keeps <paramref name="fallback"/>.</summary>
    public ColorRgba ColorOf(string slot, ColorRgba fallback) => slot switch
    {
        LookSlot.Skin => Skin,
        LookSlot.Hair => Hair,
        LookSlot.Shirt => Shirt,
        LookSlot.Trousers => Trousers,
        LookSlot.Boots => Boots,
        LookSlot.Headgear => Headgear,
        LookSlot.Gear => Gear,
        _ => fallback,
    };
}
