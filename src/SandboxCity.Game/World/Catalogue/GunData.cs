namespace SandboxCity.Game.World.Catalogue;

/// <summary>The gun table, indexed by gun id.</summary>
public sealed class GunData
{
    public required List<GunUnit> GunUnits { get; init; }

    public GunUnit GetGunUnit(int id) => GunUnits[id];
}
