namespace SandboxCity.Core.Process;

/// <summary>
/// Fades a UI graphic's alpha, by default from 0 to 1. The graphic's alpha is set on every update
/// and to the end value at the end; its colour is kept.
/// </summary>
public class FadeOutProcess : InterpolateProcess
{
    private const float DefaultStart = 0f;
    private const float DefaultEnd = 1f;

    /// <summary>A fade of the graphic from alpha 0 to 1 over <paramref name="duration"/> seconds.</summary>
    public FadeOutProcess(float duration, IFadeGraphic graphic)
        : this(duration, graphic, DefaultStart, DefaultEnd)
    {
    }

    /// <summary>From the graphic's alpha now if <paramref name="fromCurrentAlpha"/>, else from 0; to 1.</summary>
    public FadeOutProcess(float duration, IFadeGraphic graphic, bool fromCurrentAlpha)
        : this(duration, graphic, fromCurrentAlpha ? graphic.Alpha : DefaultStart, DefaultEnd)
    {
    }

    /// <summary>From 0 to <paramref name="endAlpha"/>.</summary>
    public FadeOutProcess(float duration, IFadeGraphic graphic, float endAlpha)
        : this(duration, graphic, DefaultStart, endAlpha)
    {
    }

    /// <summary>From the graphic's alpha now if <paramref name="fromCurrentAlpha"/>, else from 0; to <paramref name="endAlpha"/>.</summary>
    public FadeOutProcess(float duration, IFadeGraphic graphic, float endAlpha, bool fromCurrentAlpha)
        : this(duration, graphic, fromCurrentAlpha ? graphic.Alpha : DefaultStart, endAlpha)
    {
    }

    /// <summary>
    /// A fade of the graphic from <paramref name="startAlpha"/> to <paramref name="endAlpha"/> over
    /// <paramref name="duration"/> seconds.
    /// </summary>
    public FadeOutProcess(float duration, IFadeGraphic graphic, float startAlpha, float endAlpha)
        : base(duration, startAlpha, endAlpha)
    {
        this.graphic = graphic;
    }

    /// <summary>The graphic faded.</summary>
    public IFadeGraphic graphic { get; }

    /// <summary>Sets the graphic's alpha to the current value.</summary>
    public override void TimeUpdated() => graphic.Alpha = CurrentValue;
}
