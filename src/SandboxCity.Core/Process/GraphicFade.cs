using SandboxCity.Engine.UI;

namespace SandboxCity.Core.Process;

/// <summary>Lets the fade processes drive a UI graphic (an image or a text) through its colour's alpha.</summary>
public sealed class GraphicFade(Graphic graphic) : IFadeGraphic
{
    /// <summary>The graphic whose alpha is driven.</summary>
    public Graphic Graphic { get; } = graphic;

    /// <summary>
    /// The graphic's colour alpha as 0..1; setting it rounds to the nearest 8-bit step and keeps
    /// the colour.
    /// </summary>
    public float Alpha
    {
        get => Graphic.Color.A / 255f;
        set
        {
            var color = Graphic.Color;
            Graphic.Color = color.WithAlpha((byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f));
        }
    }
}
