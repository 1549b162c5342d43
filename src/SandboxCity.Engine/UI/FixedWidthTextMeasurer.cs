namespace SandboxCity.Engine.UI;

/// <summary>Every character half the font size wide: headless layout without a font.</summary>
public sealed class FixedWidthTextMeasurer : ITextMeasurer
{
    /// <summary>The shared measurer; it holds no state.</summary>
    public static readonly FixedWidthTextMeasurer Instance = new();

    /// <summary>Half the font size per character, whatever the characters.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize * 0.5f;
}
