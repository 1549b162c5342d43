namespace SandboxCity.Engine.Tasks;

/// <summary>Waits this many seconds of game time (scaled; time scale 0 never ends it). 0 resumes on the next frame.</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>Game seconds to wait.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Waits this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    /// <summary>Real seconds to wait.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until the condition holds; checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : IWaitCondition
{
    /// <summary>True once the condition holds.</summary>
    public bool IsSatisfied => condition();
}

/// <summary>Waits while the condition holds; checked once per frame.</summary>
public sealed class WaitWhile(Func<bool> condition) : IWaitCondition
{
    /// <summary>True once the condition no longer holds.</summary>
    public bool IsSatisfied => !condition();
}

/// <summary>Resumes at the end of the current frame, before destroyed objects go.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>The one instance; it holds no state.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitForPhysicsStep
{
    /// <summary>The one instance; it holds no state.</summary>
    public static readonly WaitForPhysicsStep Instance = new();
}
