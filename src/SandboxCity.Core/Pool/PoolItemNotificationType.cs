namespace SandboxCity.Core.Pool;

/// <summary>How copies are told that they were taken from or returned to their pool.</summary>
public enum PoolItemNotificationType
{
    /// <summary>Not told.</summary>
    None = 0,

    /// <summary>Every <see cref="IFastPoolItem"/> component of the copy's object is called.</summary>
    Interface = 1,

    /// <summary>The message by name to the components of the copy's object.</summary>
    SendMessage = 2,

    /// <summary>The message by name to the copy and all its descendants.</summary>
    BroadcastMessage = 3,
}
