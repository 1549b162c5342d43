namespace SandboxCity.Engine.UI;

/// <summary>Measures the width of a run of text at a font size; the backend measures with its font.</summary>
public interface ITextMeasurer
{
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);
}
