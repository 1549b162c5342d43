using SandboxCity.Engine.UI;

namespace SandboxCity.Core.Process;

/// <summary>Lets the fade processes drive a UI graphic (an image or a text) through its colour's alpha.</summary>
public sealed class GraphicFade(Graphic graphic) : IFadeGraphic
{
    public Graphic Graphic { get; } = graphic;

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
