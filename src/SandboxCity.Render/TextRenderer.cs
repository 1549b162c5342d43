/*
 * Holds one font, chosen in the constructor, for drawing and measuring text. Draw and Measure pass
 * raylib the same font, size and spacing, so a measured size matches the drawn text.
 */
using System.Numerics;
using Raylib_cs;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Render;

/// <summary>Draws text with the TrueType font shipped in content/fonts, falling back to raylib's built-in font when it is missing.</summary>
public sealed class TextRenderer : IDisposable
{
    public const string FontFile = "DejaVuSans.ttf";

    /// <summary>
    /// Pixel size at which the glyphs are rasterised; other sizes scale this atlas, which is why
    /// bilinear filtering is set.
    /// </summary>
    private const int BakedSize = 48;
    private readonly Font font;
    /// <summary>
    /// Tells Dispose whether to unload the font; when no file exists, raylib's own default font is
    /// left alone.
    /// </summary>
    private readonly bool ownsFont;

    public TextRenderer(string? fontsFolder = null)
    {
        var path = Path.Combine(fontsFolder ?? ContentPaths.Folder("fonts") ?? string.Empty, FontFile);
        if (File.Exists(path))
        {
            // No codepoint list and a count of 0 make raylib load its default character set.
            font = Raylib.LoadFontEx(path, BakedSize, null!, 0);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            ownsFont = font.Texture.Id != 0;
        }

        if (!ownsFont)
        {
            font = Raylib.GetFontDefault();
        }

        IsTrueType = ownsFont;
    }

    /// <summary>Whether the shipped TrueType font was loaded.</summary>
    public bool IsTrueType { get; }

    /// <summary>
    /// Letter spacing grows with the text: size 32 gives 2 pixels. Measure must use the same ratio.
    /// </summary>
    public void Draw(string text, Vector2 position, float size, ColorRgba color) =>
        Raylib.DrawTextEx(font, text, position, size, size / 16f, RaylibSpace.ToRaylib(color));

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(font, text, size, size / 16f);

    public void Dispose()
    {
        if (ownsFont)
        {
            Raylib.UnloadFont(font);
        }
    }
}
