namespace SandboxCity.Game.World.Saving;

/// <summary>The sandbox a player built on one map: its placed objects, in the order they were placed.</summary>
/// <param name="Version">The save format; a file of a later version is not read by this build.</param>
/// <param name="Map">The map scene the sandbox belongs to.</param>
/// <param name="Objects">The placed objects.</param>
public sealed record SandboxSave(int Version, string Map, IReadOnlyList<SavedObject> Objects)
{
    /// <summary>The format this build writes.</summary>
    public const int CurrentVersion = 2;

    /// <summary>
    /// The last format written while cars and planes were never given their health: the 0 such a
    /// save holds for every vehicle is not damage.
    /// </summary>
    public const int VehiclesWithoutHealth = 1;
}
