namespace SandboxCity.Engine.UI;

/// <summary>The side a sliding panel comes in from or leaves to.</summary>
public enum SlideDirection
{
    /// <summary>The left edge of the parent.</summary>
    Left,
    /// <summary>The right edge of the parent.</summary>
    Right,
    /// <summary>The top edge of the parent.</summary>
    Top,
    /// <summary>The bottom edge of the parent.</summary>
    Bottom,
}
