namespace SandboxCity.Game.Models;

/// <summary>The colour slots of the human figure: which colour of a <see cref="ModelLook"/> a part takes.</summary>
public static class LookSlot
{
    public const string Skin = "Skin";
    public const string Hair = "Hair";
    public const string Shirt = "Shirt";
    public const string Trousers = "Trousers";
    public const string Boots = "Boots";
    public const string Headgear = "Headgear";
    public const string Gear = "Gear";
}
