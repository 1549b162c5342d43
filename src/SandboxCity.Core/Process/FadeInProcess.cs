namespace SandboxCity.Core.Process;

/// <summary>
/// Fades a UI graphic's alpha, by default from 1 to 0. The graphic's alpha is set on every update
/// and to the end value at the end; its colour is kept.
/// </summary>
public class FadeInProcess : InterpolateProcess
{
    private const float DefaultStart = 1f;
    private const float DefaultEnd = 0f;

    public FadeInProcess(float duration, IFadeGraphic graphic)
        : this(duration, graphic, DefaultStart, DefaultEnd)
    {
    }

    /// <summary>From the graphic's alpha now if <paramref name="fromCurrentAlpha"/>, else from 1; to 0.</summary>
    public FadeInProcess(float duration, IFadeGraphic graphic, bool fromCurrentAlpha)
        : this(duration, graphic, fromCurrentAlpha ? graphic.Alpha : DefaultStart, DefaultEnd)
    {
    }

    /// <summary>From 1 to <paramref name="endAlpha"/>.</summary>
    public FadeInProcess(float duration, IFadeGraphic graphic, float endAlpha)
        : this(duration, graphic, DefaultStart, endAlpha)
    {
    }

    /// <summary>From the graphic's alpha now if <paramref name="fromCurrentAlpha"/>, else from 1; to <paramref name="endAlpha"/>.</summary>
    public FadeInProcess(float duration, IFadeGraphic graphic, float endAlpha, bool fromCurrentAlpha)
        : this(duration, graphic, fromCurrentAlpha ? graphic.Alpha : DefaultStart, endAlpha)
    {
    }

    public FadeInProcess(float duration, IFadeGraphic graphic, float startAlpha, float endAlpha)
        : base(duration, startAlpha, endAlpha)
    {
        this.graphic = graphic;
    }

    public IFadeGraphic graphic { get; }

    public override void TimeUpdated() => graphic.Alpha = CurrentValue;
}
