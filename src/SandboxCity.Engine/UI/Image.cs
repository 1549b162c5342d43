using SandboxCity.Engine.Tweens;

namespace SandboxCity.Engine.UI;

/// <summary>A coloured rectangle, or a sprite tinted by the colour, optionally filled in part (fill tweens drive <see cref="FillAmount"/>).</summary>
public sealed class Image : Graphic, IFillable
{
    /// <summary>The picture drawn tinted by the colour; none draws a plain rectangle.</summary>
    public SandboxCity.Engine.Rendering.Sprite? Sprite;

    /// <summary>How a partial fill is cut; <see cref="ImageFillMethod.None"/> draws it whole.</summary>
    public ImageFillMethod FillMethod = ImageFillMethod.None;

    /// <summary>Fill from the right or top instead of the left or bottom.</summary>
    public bool FillFromEnd;

    /// <summary>A radial fill turns clockwise from the top; off, anticlockwise.</summary>
    public bool FillClockwise = true;

    private float fillAmount = 1f;

    /// <summary>The filled part, 0 to 1 (clamped).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
