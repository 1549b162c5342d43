namespace SandboxCity.Engine.Input;

/// <summary>Where a touch is in its life, as the touch list reports it.</summary>
public enum TouchPhase
{
    /// <summary>The finger touched the screen this frame.</summary>
    Began,

    /// <summary>The finger moved since the last frame.</summary>
    Moved,

    /// <summary>The finger is down and did not move.</summary>
    Stationary,

    /// <summary>The finger left the screen this frame; the touch is listed once more in this phase.</summary>
    Ended,

    /// <summary>The touch was taken away by the system (the window lost focus).</summary>
    Canceled,
}
