namespace SandboxCity.Core.Process;

/// <summary>Fades a UI graphic's alpha, by default from 0 to 1 (see <see cref="AlphaFadeProcess"/>).</summary>
public class FadeOutProcess : AlphaFadeProcess
{
    private const float DefaultStart = 0f;
    private const float DefaultEnd = 1f;

    /// <summary>A fade of the graphic from alpha 0 to 1 over <paramref name="duration"/> seconds.</summary>
    public FadeOutProcess(float duration, IFadeGraphic graphic)
        : base(duration, graphic, DefaultStart, DefaultEnd)
    {
    }

    /// <summary>From the graphic's alpha now if <paramref name="fromCurrentAlpha"/>, else from 0; to 1.</summary>
    public FadeOutProcess(float duration, IFadeGraphic graphic, bool fromCurrentAlpha)
        : base(duration, graphic, StartAlpha(graphic, fromCurrentAlpha, DefaultStart), DefaultEnd)
    {
    }

    /// <summary>From 0 to <paramref name="endAlpha"/>.</summary>
    public FadeOutProcess(float duration, IFadeGraphic graphic, float endAlpha)
        : base(duration, graphic, DefaultStart, endAlpha)
    {
    }

    /// <summary>From the graphic's alpha now if <paramref name="fromCurrentAlpha"/>, else from 0; to <paramref name="endAlpha"/>.</summary>
    public FadeOutProcess(float duration, IFadeGraphic graphic, float endAlpha, bool fromCurrentAlpha)
        : base(duration, graphic, StartAlpha(graphic, fromCurrentAlpha, DefaultStart), endAlpha)
    {
    }

    /// <summary>
    /// A fade of the graphic from <paramref name="startAlpha"/> to <paramref name="endAlpha"/> over
    /// <paramref name="duration"/> seconds.
    /// </summary>
    public FadeOutProcess(float duration, IFadeGraphic graphic, float startAlpha, float endAlpha)
        : base(duration, graphic, startAlpha, endAlpha)
    {
    }
}
