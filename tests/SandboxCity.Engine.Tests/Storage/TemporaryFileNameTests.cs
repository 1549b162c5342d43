/*
 * Pins down which names AtomicFile.IsTemporaryOf ties to a target file, first on bare strings and
 * then on a real folder after AtomicFile.Write has run.
 */
using SandboxCity.Engine.Storage;

namespace SandboxCity.Engine.Tests.Storage;

/// <summary>Which names in a folder are temporaries a killed write of a file may have left.</summary>
public sealed class TemporaryFileNameTests
{
    /// <summary>
    /// The dot straight after the full target name keeps settings.jsonx.tmp out, and the ending is
    /// compared with case.
    /// </summary>
    [Theory]
    [InlineData("settings.json.4242-0123456789abcdef0123456789abcdef.tmp", true)]
    [InlineData("settings.json.x.tmp", true)]
    [InlineData("settings.json", false)]
    [InlineData("settings.json.damaged", false)]
    [InlineData("settings.jsonx.tmp", false)]
    [InlineData("consent.json.4242-ab.tmp", false)]
    [InlineData("settings.json.4242-ab.TMP", false)]
    public void ATemporaryIsTheTargetsNameADotAndATmpEnding(string fileName, bool temporary) =>
        Assert.Equal(temporary, AtomicFile.IsTemporaryOf(fileName, "settings.json"));

    [Fact]
    public void AWriteThatFinishedLeavesNoTemporaryBehind()
    {
        var folder = Directory.CreateTempSubdirectory("atomic-").FullName;
        try
        {
            var target = Path.Combine(folder, "settings.json");
            AtomicFile.Write(target, "{}");

            // The text is read back first because a write that did nothing would also leave no
            // temporary.
            Assert.Equal("{}", File.ReadAllText(target));
            Assert.DoesNotContain(Directory.GetFiles(folder), f => AtomicFile.IsTemporaryOf(Path.GetFileName(f), "settings.json"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
