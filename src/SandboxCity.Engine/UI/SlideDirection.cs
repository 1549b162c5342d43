namespace SandboxCity.Engine.UI;

/// <summary>The side a sliding panel comes in from or leaves to.</summary>
public enum SlideDirection
{
    Left,
    Right,
    Top,
    Bottom,
}
