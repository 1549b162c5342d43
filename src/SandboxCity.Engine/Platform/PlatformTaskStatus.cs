namespace SandboxCity.Engine.Platform;

/// <summary>Where an asynchronous platform operation stands.</summary>
public enum PlatformTaskStatus
{
    Running,
    RanToCompletion,
    Canceled,
    Faulted,
}
