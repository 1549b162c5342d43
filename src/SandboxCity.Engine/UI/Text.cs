namespace SandboxCity.Engine.UI;

/// <summary>A text drawn in its rectangle: size in canvas units, alignment, and wrapping at the rectangle's width.</summary>
public sealed class Text : Graphic
{
    /// <summary>The text drawn; line breaks start new lines.</summary>
    public string Content = string.Empty;

    /// <summary>Character height in canvas units.</summary>
    public float FontSize = 24f;

    /// <summary>Where the text block sits in the rectangle.</summary>
    public TextAnchor Alignment = TextAnchor.MiddleCenter;

    /// <summary>Breaks lines at word boundaries to fit the width; without it only line breaks in the text start new lines.</summary>
    public bool Wrap = true;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing = 1.2f;

    /// <summary>A text lets pointers through to what is under it unless raycast target is set.</summary>
    public Text() => RaycastTarget = false;
}
