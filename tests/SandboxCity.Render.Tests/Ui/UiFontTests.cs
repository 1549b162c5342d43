/*
 * Checks how UiFont.FindIn chooses a font file below a content folder, and that it returns null
 * with a message naming the cause when there is none.
 */
using SandboxCity.Render.Ui;

namespace SandboxCity.Render.Tests.Ui;

public sealed class UiFontTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each one starts with an empty folder of its
    /// own, which Dispose removes.
    /// </summary>
    private readonly string content = Directory.CreateTempSubdirectory("ui-font-").FullName;

    public void Dispose() => Directory.Delete(content, recursive: true);

    [Fact]
    public void AMissingOrEmptyFontFolder_IsAnError_NamingWhatIsMissing()
    {
        Assert.Null(UiFont.FindIn(content, out var missing));
        Assert.Contains("font folder 'fonts' is missing", missing, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', missing);

        var fonts = Directory.CreateDirectory(Path.Combine(content, UiFont.FolderName)).FullName;
        // A file of another type makes the folder non-empty, yet it must still count as holding no
        // font.
        File.WriteAllText(Path.Combine(fonts, "README.txt"), "no font here");
        Assert.Null(UiFont.FindIn(content, out var empty));
        Assert.Contains("holds no .ttf file", empty, StringComparison.Ordinal);

        Assert.Null(UiFont.FindIn(null, out var noContent));
        Assert.Contains("content folder was not found", noContent, StringComparison.Ordinal);
    }

    [Fact]
    public void TheFirstTtfFileByName_IsTheFont()
    {
        var fonts = Directory.CreateDirectory(Path.Combine(content, UiFont.FolderName)).FullName;
        // Written in reverse order, so creation order cannot give the right answer. Empty files
        // will do, as the choice goes by name.
        File.WriteAllText(Path.Combine(fonts, "b.ttf"), string.Empty);
        File.WriteAllText(Path.Combine(fonts, "a.ttf"), string.Empty);

        Assert.Equal(Path.Combine(fonts, "a.ttf"), UiFont.FindIn(content, out var error));
        Assert.Empty(error);
    }
}
