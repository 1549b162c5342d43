using SandboxCity.Engine.Tweens;

namespace SandboxCity.Engine.UI;

/// <summary>A coloured rectangle, or a sprite tinted by the colour, optionally filled in part (fill tweens drive <see cref="FillAmount"/>).</summary>
public sealed class Image : Graphic, IFillable
{
    public SandboxCity.Engine.Rendering.Sprite? Sprite;

    public ImageFillMethod FillMethod = ImageFillMethod.None;

    public bool FillFromEnd;

    public bool FillClockwise = true;

    private float fillAmount = 1f;

    /// <summary>The filled part, 0 to 1 (clamped).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
