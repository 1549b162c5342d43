namespace SandboxCity.Engine.UI;

/// <summary>How an <see cref="Image"/> draws a part of itself by its fill amount.</summary>
public enum ImageFillMethod
{
    /// <summary>The whole image is drawn; the fill amount is ignored.</summary>
    None,

    /// <summary>A part of the width is drawn, from the left (or from the right with <see cref="Image.FillFromEnd"/>).</summary>
    Horizontal,

    /// <summary>A part of the height is drawn, from the bottom (or from the top with <see cref="Image.FillFromEnd"/>).</summary>
    Vertical,

    /// <summary>A sector about the centre is drawn, starting at the top, clockwise unless <see cref="Image.FillClockwise"/> is off.</summary>
    Radial,
}
