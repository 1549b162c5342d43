namespace SandboxCity.Engine.UI;

/// <summary>Measures the width of a run of text at a font size; the backend measures with its font.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in the units of the font size; must not allocate, layout calls it every frame.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);
}
