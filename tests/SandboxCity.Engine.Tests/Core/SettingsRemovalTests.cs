/*
 * Checks that removed settings are gone from memory and from disk. Each test saves some values
 * first, which clears the dirty flag, so a later change of the flag can come only from the
 * removal. A second StoredSettings on the same folder then reads back what was really written.
 */
using SandboxCity.Engine.Settings;

namespace SandboxCity.Engine.Tests.Core;

/// <summary>Removing stored values one key at a time or all at once, and what the file keeps after it.</summary>
[Collection("Engine")]
public sealed class SettingsRemovalTests : IDisposable
{
    /// <summary>
    /// A fresh folder for each test instance, deleted in Dispose, keeps saved values from leaking
    /// between tests.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("settings-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void DeleteKey_RemovesAValueOfAnyKind_AndOnlyARealRemovalIsAChange()
    {
        var settings = new StoredSettings(folder);
        settings.SetInt("coins", 5);
        settings.SetString("name", "Ann");
        settings.Save();

        settings.DeleteKey("unknown");
        Assert.False(settings.IsDirty);

        settings.DeleteKey("name");
        Assert.True(settings.IsDirty);
        settings.Save();

        var again = new StoredSettings(folder);
        Assert.False(again.HasKey("name"));
        Assert.Equal(5, again.GetInt("coins"));
    }

    [Fact]
    public void DeleteAll_EmptiesTheStore_AndTheSavedFile()
    {
        var settings = new StoredSettings(folder);
        settings.SetInt("coins", 5);
        settings.SetFloat("volume", 0.5f);
        settings.Save();

        settings.DeleteAll();
        Assert.True(settings.IsDirty);
        Assert.False(settings.HasKey("coins") || settings.HasKey("volume"));
        settings.Save();

        var again = new StoredSettings(folder);
        Assert.False(again.HasKey("coins"));
        // The fallback differs from the stored 0.5, so getting 0.25 proves the value is gone.
        Assert.Equal(0.25f, again.GetFloat("volume", 0.25f));
    }
}
