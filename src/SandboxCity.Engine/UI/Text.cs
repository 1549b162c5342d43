namespace SandboxCity.Engine.UI;

/// <summary>A text drawn in its rectangle: size in canvas units, alignment, and wrapping at the rectangle's width.</summary>
public sealed class Text : Graphic
{
    public string Content = string.Empty;

    public float FontSize = 24f;

    public TextAnchor Alignment = TextAnchor.MiddleCenter;

    /// <summary>Breaks lines at word boundaries to fit the width; without it only line breaks in the text start new lines.</summary>
    public bool Wrap = true;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing = 1.2f;

    public Text() => RaycastTarget = false;
}
