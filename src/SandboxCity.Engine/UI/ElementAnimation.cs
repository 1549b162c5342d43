using SandboxCity.Engine.Tweens;

namespace SandboxCity.Engine.UI;

/// <summary>
/// One in or out animation of a panel element: what it changes, how long it takes on real time,
/// how long an in-animation waits before it starts, and its curve.
/// </summary>
/// <param name="Kind">Scale, fade and slide, combined as flags.</param>
/// <param name="Duration">Seconds of real time; 0 jumps to the end.</param>
/// <param name="StartDelay">Seconds of real time a (non-instant) show waits before the in-animation plays; ignored for out-animations.</param>
/// <param name="Curve">The easing curve.</param>
/// <param name="Direction">Where a slide comes from or goes to.</param>
/// <param name="HiddenScale">The scale at the hidden end of a scale animation.</param>
public readonly record struct ElementAnimation(
    ElementAnimationKind Kind,
    float Duration,
    float StartDelay = 0f,
    Ease Curve = Ease.OutQuad,
    SlideDirection Direction = SlideDirection.Bottom,
    float HiddenScale = 0f)
{
    /// <summary>A fade on the default curve.</summary>
    public static ElementAnimation Fade(float duration, float startDelay = 0f) => new(ElementAnimationKind.Fade, duration, startDelay);

    /// <summary>
    /// A fade with a scale up from 0.6 that overshoots a little (<see cref="Ease.OutBack"/>), for
    /// panels that pop open.
    /// </summary>
    public static ElementAnimation Pop(float duration, float startDelay = 0f) =>
        new(ElementAnimationKind.Scale | ElementAnimationKind.Fade, duration, startDelay, Ease.OutBack, HiddenScale: 0.6f);

    /// <summary>A slide from or to a side of the parent, easing out.</summary>
    public static ElementAnimation Slide(SlideDirection direction, float duration, float startDelay = 0f) =>
        new(ElementAnimationKind.Slide, duration, startDelay, Ease.OutQuad, direction);
}
