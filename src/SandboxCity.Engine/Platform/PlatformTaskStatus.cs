namespace SandboxCity.Engine.Platform;

/// <summary>Where an asynchronous platform operation stands.</summary>
public enum PlatformTaskStatus
{
    /// <summary>Not ended yet.</summary>
    Running,
    /// <summary>Ended successfully.</summary>
    RanToCompletion,
    /// <summary>Ended as cancelled.</summary>
    Canceled,
    /// <summary>Ended with an error.</summary>
    Faulted,
}
