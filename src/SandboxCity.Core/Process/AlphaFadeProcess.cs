namespace SandboxCity.Core.Process;

/// <summary>
/// The fade of a UI graphic's alpha that <see cref="FadeInProcess"/> and <see cref="FadeOutProcess"/>
/// share: the alpha is set on every update and to the end value at the end; the colour is kept.
/// The two differ only in the alphas they fade between when none are given.
/// </summary>
public abstract class AlphaFadeProcess : InterpolateProcess
{
    /// <summary>
    /// A fade of the graphic from <paramref name="startAlpha"/> to <paramref name="endAlpha"/> over
    /// <paramref name="duration"/> seconds.
    /// </summary>
    protected AlphaFadeProcess(float duration, IFadeGraphic graphic, float startAlpha, float endAlpha)
        : base(duration, startAlpha, endAlpha)
    {
        this.graphic = graphic;
    }

    /// <summary>The graphic faded.</summary>
    public IFadeGraphic graphic { get; }

    /// <summary>Sets the graphic's alpha to the current value.</summary>
    public override void TimeUpdated() => graphic.Alpha = CurrentValue;

    /// <summary>The graphic's alpha now when <paramref name="fromCurrentAlpha"/>, else <paramref name="otherwise"/>.</summary>
    protected static float StartAlpha(IFadeGraphic graphic, bool fromCurrentAlpha, float otherwise) =>
        fromCurrentAlpha ? graphic.Alpha : otherwise;
}
