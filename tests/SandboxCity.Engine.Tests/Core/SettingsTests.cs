/*
 * Tests the settings file in both directions: values written and read back by a second instance,
 * and files that can't be used. For a damaged file the store must warn once, keep a copy of the
 * content, fall back to defaults and still be able to save.
 */
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Settings;

namespace SandboxCity.Engine.Tests.Core;

[Collection("Engine")]
public sealed class SettingsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("settings-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Values_RoundTripThroughTheFile()
    {
        var settings = new StoredSettings(folder);
        settings.SetInt("id_p", 3);
        settings.SetFloat("volume", 0.25f);
        settings.SetString("name", "Ann \"quoted\"");
        settings.Save();

        var again = new StoredSettings(folder);
        Assert.True(again.HasKey("id_p"));
        Assert.Equal(3, again.GetInt("id_p"));
        Assert.Equal(0.25f, again.GetFloat("volume"));
        Assert.Equal("Ann \"quoted\"", again.GetString("name"));
        Assert.False(again.HasKey("missing"));
        Assert.Equal(-1, again.GetInt("missing", -1));
        // Save must leave no temporary file behind once it returns.
        Assert.False(File.Exists(Path.Combine(folder, StoredSettings.FileName + ".tmp")));
    }

    /// <summary>
    /// The rows fail at different depths: broken syntax, a root that isn't an object, a value of
    /// the wrong type, a section that isn't an object, and null entries.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ints\": {\"id_p\": \"three\"}}")]
    [InlineData("{\"ints\": 5}")]
    [InlineData("{\"ints\": {\"id_p\": null}}")]
    [InlineData("{\"strings\": {\"name\": null}}")]
    public void DamagedFile_IsReportedOnce_KeptAside_AndDefaultsUsed(string content)
    {
        File.WriteAllText(Path.Combine(folder, StoredSettings.FileName), content);
        var warnings = new List<string>();
        // Attached before the store is created, so warnings raised while it loads are counted.
        Log.Captured += (level, line) =>
        {
            if (level == LogLevel.Warning)
            {
                warnings.Add(line);
            }
        };
        try
        {
            var settings = new StoredSettings(folder);
            Assert.Equal(0, settings.GetInt("id_p"));
            Assert.Single(warnings);
            Assert.Equal(content, File.ReadAllText(Path.Combine(folder, StoredSettings.FileName + ".damaged")));
            settings.SetInt("id_p", 2);
            settings.Save();
            Assert.Equal(2, new StoredSettings(folder).GetInt("id_p"));
        }
        finally
        {
            // Log is shared by the whole process, so the reset must run even when an assertion
            // fails.
            Log.Reset();
        }
    }
}
