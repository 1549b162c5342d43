namespace SandboxCity.Engine.UI;

/// <summary>What a panel's in or out animation changes; several may be combined.</summary>
[Flags]
public enum ElementAnimationKind
{
    /// <summary>Nothing changes: the panel appears or disappears when the animation's time is up.</summary>
    None = 0,
    /// <summary>The element scales between <see cref="ElementAnimation.HiddenScale"/> and its rest scale.</summary>
    Scale = 1,
    /// <summary>The element's alpha goes between 0 and 1.</summary>
    Fade = 2,
    /// <summary>The element moves from or to the side named by <see cref="ElementAnimation.Direction"/>.</summary>
    Slide = 4,
}
