using Raylib_cs;
using SandboxCity.Engine.UI;
using RaylibApi = Raylib_cs.Raylib;

namespace SandboxCity.Render.Ui;

/// <summary>Measures text with the font the UI draws with, so wrapping and alignment match what is drawn.</summary>
internal sealed class RaylibTextMeasurer(Font font, float spacingPerSize) : ITextMeasurer
{
    public Font Font { get; } = font;

    /// <summary>Space between characters as a fraction of the font size.</summary>
    public float SpacingPerSize { get; } = spacingPerSize;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) =>
        text.IsEmpty ? 0f : RaylibApi.MeasureTextEx(Font, text.ToString(), fontSize, fontSize * SpacingPerSize).X;
}
