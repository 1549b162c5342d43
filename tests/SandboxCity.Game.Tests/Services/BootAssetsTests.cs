/*
 * Loads the boot content from a folder, once as authored and once with a broken remote config. The
 * first test pins values that other code relies on, and the second proves that a bad file stops
 * loading with a message that locates the fault.
 */
using SandboxCity.Game.Scenes;
using SandboxCity.Game.Tests.Session;
using SandboxCity.Game.World.Content;

namespace SandboxCity.Game.Tests.Services;

public sealed class BootAssetsTests
{
    [Fact]
    public void AuthoredBootContent_Loads_WithTheIntervalEntryAndNoSecrets()
    {
        var assets = BootAssets.Load(BootFixture.ContentFolder);

        var entry = Assert.Single(assets.RemoteConfig.RemoteConfigList, e => e.key == "interval_inter");
        Assert.Equal(SandboxCity.Game.Services.RemoteConfig.RemoteConfigType.INT, entry.type);
        Assert.True(assets.Ads.adsConfig.shouldShowAppOpen);
        Assert.Empty(assets.Ads.adsNetworkConfig.extras);
        Assert.False(assets.Boot.checkInternet);
    }

    [Fact]
    public void DuplicateRemoteKey_StopsTheStart_NamingFileAndElement()
    {
        // A fresh GUID gives each run its own folder, so parallel or aborted runs can't collide.
        var folder = Path.Combine(Path.GetTempPath(), "sandbox-boot-assets", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The other two files are copied unchanged, leaving the remote config as the only
            // possible cause of the exception.
            foreach (var name in new[] { BootAssets.AdsFile, BootAssets.BootFile })
            {
                File.Copy(Path.Combine(BootFixture.ContentFolder, name), Path.Combine(folder, name));
            }

            // Both entries are valid apart from the repeated key. Elements count from zero, so the
            // second one is reported as element 1.
            File.WriteAllText(Path.Combine(folder, BootAssets.RemoteConfigFile), """
                { "isGetRemoteConfig": true, "RemoteConfigList": [
                  { "key": "interval_inter", "type": "INT", "defaultValue": "30" },
                  { "key": "interval_inter", "type": "INT", "defaultValue": "40" } ] }
                """);

            var error = Assert.Throws<ContentException>(() => BootAssets.Load(folder));

            Assert.Contains(BootAssets.RemoteConfigFile, error.Message, StringComparison.Ordinal);
            Assert.Contains("element 1 : Key is already existed", error.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
