namespace SandboxCity.Engine.Navigation;

/// <summary>Where a path stands.</summary>
public enum NavPathStatus
{
    /// <summary>Nothing was asked for, or the request was cancelled.</summary>
    None,

    /// <summary>Waiting in the scheduler's queue or being searched; the corners are those of the previous path.</summary>
    Pending,

    /// <summary>The path ends at the destination.</summary>
    Complete,

    /// <summary>The destination could not be reached (or the search ran out of iterations); the path ends at the nearest point found.</summary>
    Partial,
}
