using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace SandboxCity.Render.Ui;

/// <summary>
/// The UI's font: the first TTF file in the fonts folder of the content folder. A missing folder,
/// a folder without a TTF file, or a file raylib cannot read is an error like any missing content.
/// </summary>
public static class UiFont
{
    public const string FolderName = "fonts";

    /// <summary>Glyphs are rasterised at this size and scaled for others.</summary>
    private const int AtlasSize = 64;

    /// <summary>The font file of the content folder the game uses, or none with the one-line reason in <paramref name="error"/>.</summary>
    public static string? Find(out string error) => FindIn(ContentPaths.Root(), out error);

    /// <summary>The font file under the given content folder, or none with the one-line reason in <paramref name="error"/>.</summary>
    public static string? FindIn(string? content, out string error)
    {
        error = string.Empty;
        if (content is null)
        {
            error = "The content folder was not found beside the program or above it, so there is no UI font.";
            return null;
        }

        var fonts = Path.Combine(content, FolderName);
        if (!Directory.Exists(fonts))
        {
            error = $"The font folder '{FolderName}' is missing from the content folder '{content}'.";
            return null;
        }

        var file = Directory.EnumerateFiles(fonts, "*.ttf").Order(StringComparer.Ordinal).FirstOrDefault();
        if (file is null)
        {
            error = $"The font folder '{fonts}' holds no .ttf file.";
        }

        return file;
    }

    /// <summary>Loads the font; needs the window. Throws with a one-line message when there is no usable font.</summary>
    internal static (Font Font, string Path) Load()
    {
        var path = Find(out var error) ?? throw new InvalidOperationException(error);
        var font = RaylibApi.LoadFontEx(path, AtlasSize, null!, 0);
        if (!RaylibApi.IsFontValid(font) || font.Texture.Id == RaylibApi.GetFontDefault().Texture.Id)
        {
            throw new InvalidOperationException($"The font file '{path}' could not be read.");
        }

        RaylibApi.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return (font, path);
    }
}
