namespace SandboxCity.Engine.Navigation;

/// <summary>Where one A* search stands.</summary>
public enum NavSearchStatus
{
    /// <summary>No search was begun.</summary>
    Idle,

    /// <summary>Begun and not finished; more <see cref="NavPathSearch.Step"/> calls continue it.</summary>
    Running,

    /// <summary>The destination's cell was reached.</summary>
    Complete,

    /// <summary>Stopped without reaching the destination (unreachable, or out of iterations); ends at the nearest point found.</summary>
    Partial,
}
