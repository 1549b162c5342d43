namespace SandboxCity.Core.Process;

/// <summary>Where a <see cref="Process"/> is in its life.</summary>
public enum ProcessState
{
    /// <summary>Made but not launched.</summary>
    CREATED = 0,
    /// <summary>Launched; its manager updates it every frame.</summary>
    STARTED = 1,
    /// <summary>Ended normally: its terminate callbacks and follow-ups run.</summary>
    TERMINATED = 2,
    /// <summary>Ended early: no callbacks and no follow-ups.</summary>
    CANCELLED = 3,
}
