namespace SandboxCity.Core.Process;

/// <summary>
/// A UI graphic the fade processes can drive: its colour's alpha, 0 (clear) to 1 (opaque), set
/// without touching the colour itself.
/// </summary>
/// <remarks>UI images and texts take part through <see cref="GraphicFade"/>; the fades need nothing else of them.</remarks>
public interface IFadeGraphic
{
    /// <summary>Opacity from 0 (clear) to 1 (opaque).</summary>
    float Alpha { get; set; }
}
