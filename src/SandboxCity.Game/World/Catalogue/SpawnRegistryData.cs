namespace SandboxCity.Game.World.Catalogue;

/// <summary>
/// The templates of the spawn registry that are not catalogue entries: the map reward pickup and
/// the ragdolls by category, each array indexed by catalogue id.
/// </summary>
public sealed class SpawnRegistryData
{
    /// <summary>Resource path of the map reward pickup.</summary>
    public required string _rewardInMap { get; init; }

    /// <summary>Ragdolls of wild animals (the neutral category), by catalogue id.</summary>
    public required List<string> ragdollNautures { get; init; }

    /// <summary>Ragdolls of allies, by catalogue id.</summary>
    public required List<string> allys { get; init; }

    /// <summary>Ragdolls of enemies, by catalogue id.</summary>
    public required List<string> enemies { get; init; }
}
