using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Engine.UI;

/// <summary>Something drawn in a UI rectangle: an image or a text. It blocks pointers when <see cref="RaycastTarget"/> is set.</summary>
public abstract class Graphic : Objects.Component
{
    /// <summary>The tint; its alpha multiplies with the canvas groups above.</summary>
    public ColorRgba Color = new(255, 255, 255);

    /// <summary>Pointers that hit this graphic stop here (and go to the nearest handler above it).</summary>
    public bool RaycastTarget = true;

    /// <summary>Run-time tint of a selectable's state (hover, pressed, disabled), multiplied into <see cref="Color"/>.</summary>
    public ColorRgba Tint { get; set; } = new(255, 255, 255);

    /// <summary>The colour to draw with: colour, tint and the canvas groups' alpha.</summary>
    public ColorRgba DrawColor
    {
        get
        {
            var color = Color.Multiply(Tint);
            var alpha = GetComponent<RectTransform>()?.EffectiveAlpha ?? 1f;
            return color.WithAlpha((byte)MathF.Round(color.A * Math.Clamp(alpha, 0f, 1f)));
        }
    }
}
