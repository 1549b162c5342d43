namespace SandboxCity.Game.World.Maps;

/// <summary>What a piece of static map geometry is made of; picks its material and, with it, its colour.</summary>
public enum SurfaceKind
{
    Grass,
    Asphalt,
    RoadLine,
    Pavement,
    Kerb,
    Step,
    Ramp,
    Building,
    Roof,
    Wall,
    Sand,
    Rock,
    Concrete,
}
