namespace SandboxCity.Engine.UI;

/// <summary>What a panel's in or out animation changes; several may be combined.</summary>
[Flags]
public enum ElementAnimationKind
{
    None = 0,
    Scale = 1,
    Fade = 2,
    Slide = 4,
}
