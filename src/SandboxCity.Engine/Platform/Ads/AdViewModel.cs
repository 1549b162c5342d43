namespace SandboxCity.Engine.Platform.Ads;

/// <summary>A banner or rectangle that is shown and loaded, as the backend draws it.</summary>
/// <param name="Format">Banner or MREC.</param>
/// <param name="Position">The anchor it sits at.</param>
/// <param name="Rect">The ad itself, normalized screen coordinates.</param>
/// <param name="BackgroundRect">The strip painted in <paramref name="BackgroundColor"/> behind it.</param>
/// <param name="BackgroundColor">The colour set for the view (black unless set).</param>
/// <param name="Creative">What the ad shows.</param>
public sealed record AdViewModel(
    AdFormat Format,
    AdViewPosition Position,
    NormalizedRect Rect,
    NormalizedRect BackgroundRect,
    PlatformColor BackgroundColor,
    AdCreative Creative);
