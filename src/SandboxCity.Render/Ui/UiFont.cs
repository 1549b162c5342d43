using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace SandboxCity.Render.Ui;

/// <summary>
/// The UI's font: the first TTF file in content/fonts (looked for beside the program and up from
/// the working folder), else raylib's built-in font.
/// </summary>
internal static class UiFont
{
    /// <summary>Glyphs are rasterised at this size and scaled for others.</summary>
    private const int AtlasSize = 64;

    public static (Font Font, float SpacingPerSize, string? Path) Load()
    {
        var path = FindFontFile();
        if (path is not null)
        {
            var font = RaylibApi.LoadFontEx(path, AtlasSize, null!, 0);
            if (RaylibApi.IsFontValid(font) && font.Texture.Id != RaylibApi.GetFontDefault().Texture.Id)
            {
                RaylibApi.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return (font, 0f, path);
            }
        }

        // The built-in font is drawn with one tenth of its size between characters, as raylib does.
        return (RaylibApi.GetFontDefault(), 0.1f, null);
    }

    public static string? FindFontFile()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var fonts = Path.Combine(dir.FullName, "content", "fonts");
                if (Directory.Exists(fonts))
                {
                    var file = Directory.EnumerateFiles(fonts, "*.ttf").Order(StringComparer.Ordinal).FirstOrDefault();
                    if (file is not null)
                    {
                        return file;
                    }
                }
            }
        }

        return null;
    }
}
