namespace SandboxCity.Engine.Rendering.Models;

/// <summary>Every model the game can ask the library for.</summary>
public enum ModelKind
{
    /// <summary>The human figure in the first player skin; other skins come from the library by index.</summary>
    Player,
    AllySoldier,
    EnemySoldier,
    Nextbox,
    Car,
    Plane,
    HouseSmall,
    HouseLarge,
    ApartmentBlock,
    TreeRound,
    TreePine,
    LampPost,
    Deer,
    Dog,
    Crate,
    Barrel,
    TrafficCone,
    Bench,
    Fence,
    Pistol,
    Rifle,
    Projectile,
}
