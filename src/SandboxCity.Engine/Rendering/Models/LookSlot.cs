namespace SandboxCity.Engine.Rendering.Models;

/// <summary>Which colour of a <see cref="ModelLook"/> a part takes; <see cref="None"/> keeps its own.</summary>
public enum LookSlot
{
    None,
    Skin,
    Hair,
    Shirt,
    Trousers,
    Boots,
    Headgear,
    Gear,
}
