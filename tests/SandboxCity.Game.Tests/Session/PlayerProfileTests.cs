/*
 * Checks that the player's skin, gun and free-reward values survive between runs, crashes
 * included. The tests change them through the running profile and compare with a second
 * StoredSettings opened on the same folder, which shows what reached the disk and not what the
 * game holds in memory. They cover the write at each change, the write on focus loss or quit,
 * reading back at the next boot, a damaged file, and ids that the catalogue does not contain.
 */
using SandboxCity.Engine.Settings;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Catalogue;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.Tests.Session;

[Collection("Engine")]
public sealed class PlayerProfileTests
{
    /// <summary>
    /// The profile is available after the boot and a single frame, well before the title. Anything
    /// a test wants read from disk must therefore be written before this call.
    /// </summary>
    private static PlayerProfile StartProfile(BootFixture boot)
    {
        boot.Boot();
        boot.Engine.Loop.Step(BootFixture.Frame);
        return GameManager.Instance!.PlayerProfile!;
    }

    /// <summary>
    /// A new instance per call matters: one kept from earlier would answer with the values it read
    /// then.
    /// </summary>
    private static StoredSettings Reread(BootFixture boot) => new(boot.DataFolder);

    private static string SettingsFile(BootFixture boot) => Path.Combine(boot.DataFolder, StoredSettings.FileName);

    [Fact]
    public void SkinAndGunChosenInPlay_AreOnDiskBeforeAnyQuit()
    {
        using var boot = new BootFixture();
        boot.StartMap(SceneNames.MapCity);

        boot.Player.ChangeIDPlayer(2);
        boot.Player.ChangeGun(1);

        // Read from disk while the game still runs, as after a crash.
        var stored = Reread(boot);
        Assert.Equal(2, stored.GetInt(PlayerPrefParamater.IDPlayer));
        Assert.Equal(1, stored.GetInt(PlayerPrefParamater.IDGun));
        Assert.Same(boot.Manager.PlayerProfile, boot.Player.Profile);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FirstLaunch_ReadsZeros_FocusLossOrQuitStoresTheCurrentValues(bool quit)
    {
        using var boot = new BootFixture();
        var profile = StartProfile(boot);
        Assert.Equal((0, 0, 0), (profile.IDPlayer, profile.IDGun, profile.RewardFree));

        profile.ChangeIDPlayer(2);
        profile.ChangeIDGun(3);
        profile.UseRewardFree();

        // The file lost meanwhile (cleared by the user, say) is written again from the profile.
        File.Delete(SettingsFile(boot));
        // Confirms that the values are really gone from disk, so that what is found later can only
        // come from the write on focus loss or quit.
        Assert.False(Reread(boot).HasKey(PlayerPrefParamater.IDGun));
        if (quit)
        {
            boot.Engine.Quit();
        }
        else
        {
            boot.Engine.SetFocus(false);
        }

        var stored = Reread(boot);
        Assert.Equal(2, stored.GetInt("id_p"));
        Assert.Equal(3, stored.GetInt("id_g"));
        Assert.Equal(1, stored.GetInt("re_vi"));
    }

    [Fact]
    public void FocusRegained_DoesNotWrite()
    {
        using var boot = new BootFixture();
        StartProfile(boot);
        // Losing focus writes the file, and deleting it afterwards turns its mere existence into
        // the test: if it is back after focus returns, regaining focus wrote it.
        boot.Engine.SetFocus(false);
        File.Delete(SettingsFile(boot));

        boot.Engine.SetFocus(true);

        Assert.False(File.Exists(SettingsFile(boot)));
    }

    [Fact]
    public void StoredValues_AreReadBackByTheNextRun()
    {
        using var boot = new BootFixture();
        var seed = Reread(boot);
        seed.SetInt("id_p", 3);
        seed.SetInt("id_g", 2);
        seed.SetInt("re_vi", 1);
        seed.Save();

        var profile = StartProfile(boot);

        Assert.Equal((3, 2, 1), (profile.IDPlayer, profile.IDGun, profile.RewardFree));
    }

    [Fact]
    public void DamagedSettingsFile_StartsFromZeros_AndIsWrittenAnewOnTheNextChange()
    {
        using var boot = new BootFixture();
        // The JSON breaks off after a key, as a write cut short would leave it.
        File.WriteAllText(Path.Combine(boot.DataFolder, StoredSettings.FileName), "{ \"ints\": { \"id_g\": ");

        var profile = StartProfile(boot);

        Assert.Contains(boot.Logs.Warnings, w => w.Contains("damaged", StringComparison.Ordinal));
        Assert.Equal((0, 0, 0), (profile.IDPlayer, profile.IDGun, profile.RewardFree));
        profile.ChangeIDGun(4);
        // The stored 4 shows that a damaged file does not block later saves.
        Assert.Equal(4, Reread(boot).GetInt("id_g"));
    }

    [Theory]
    [InlineData("id_p", 2)]
    [InlineData("id_g", 3)]
    [InlineData("re_vi", 1)]
    public void Change_IsStoredAtOnce_SoACrashBeforeFocusLossKeepsIt(string key, int value)
    {
        using var boot = new BootFixture();
        var profile = StartProfile(boot);

        switch (key)
        {
            case "id_p":
                profile.ChangeIDPlayer(value);
                break;
            case "id_g":
                profile.ChangeIDGun(value);
                break;
            // UseRewardFree takes no value, so the row for this key has to expect 1, the count
            // after one use from zero.
            default:
                profile.UseRewardFree();
                break;
        }

        // The engine is dropped without focus loss or quit, as in a crash.
        Assert.Equal(value, Reread(boot).GetInt(key));
    }

    /// <summary>
    /// With three skins the valid ids are 0 to 2, with two guns 0 and 1. The rows storing 2 and 1
    /// therefore sit on the last valid id and must be kept without a warning, while 99 and -1 fall
    /// outside on either side.
    /// </summary>
    [Theory]
    [InlineData("id_p", 99, 0, 1)]
    [InlineData("id_p", -1, 0, 1)]
    [InlineData("id_p", 2, 2, 0)]
    [InlineData("id_g", 99, 0, 1)]
    [InlineData("id_g", -1, 0, 1)]
    [InlineData("id_g", 1, 1, 0)]
    public void StoredIdOutsideTheCatalogue_FallsBackToZero_WithOneWarning_AndIsWrittenBack(string key, int stored, int expected, int warnings)
    {
        using var boot = new BootFixture();
        var seed = Reread(boot);
        seed.SetInt(key, stored);
        seed.Save();
        var profile = StartProfile(boot);

        // The ids are checked when the catalogue arrives, after the profile was read, since only
        // then is the valid range known. Before this call the profile may still hold the stored
        // id.
        GameManager.Instance!.SetCatalogue(Catalogue(skins: 3), Guns(count: 2));

        Assert.Equal(expected, key == "id_p" ? profile.IDPlayer : profile.IDGun);
        Assert.Equal(warnings, boot.Logs.Warnings.Count(w => w.StartsWith("Profile:", StringComparison.Ordinal)));
        // The corrected id must be on disk too, or the next run would meet the same bad value and
        // warn again.
        Assert.Equal(expected, Reread(boot).GetInt(key));
    }

    private static ShopData Catalogue(int skins) => new()
    {
        players = [.. Enumerable.Range(0, skins).Select(i => new ShopUnit { ID = i })],
        shopdatas = [],
    };

    /// <summary>
    /// Ids run from 0 to count - 1 without gaps, which the expected values in the rows above rely
    /// on.
    /// </summary>
    private static GunData Guns(int count) => new()
    {
        GunUnits = [.. Enumerable.Range(0, count).Select(i => new GunUnit { GunID = i })],
    };
}
