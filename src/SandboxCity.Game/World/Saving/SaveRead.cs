namespace SandboxCity.Game.World.Saving;

/// <summary>What reading a map's save found.</summary>
public enum SaveReadState
{
    /// <summary>No save: the map starts fresh.</summary>
    None,

    /// <summary>Read; entries that could not be used were skipped (<see cref="SaveRead.Skipped"/>).</summary>
    Loaded,

    /// <summary>Damaged or of a newer version: moved aside under <see cref="SaveRead.KeptAs"/> and reported.</summary>
    KeptAside,

    /// <summary>Could not be read (or kept aside): it stays where it is and saving is off for it.</summary>
    Unreadable,
}

/// <summary>The answer of <see cref="SaveFiles.Read"/>.</summary>
/// <param name="State">What was found.</param>
/// <param name="Save">The save, when loaded.</param>
/// <param name="Skipped">Entries left out because they were damaged.</param>
/// <param name="Problem">What was wrong with the file, when it was not loaded.</param>
/// <param name="KeptAs">The name the file was kept aside under.</param>
public readonly record struct SaveRead(SaveReadState State, SandboxSave? Save, int Skipped = 0, string? Problem = null, string? KeptAs = null);
