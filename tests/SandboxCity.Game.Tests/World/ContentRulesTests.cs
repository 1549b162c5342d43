/*
 * Checks that a mistake in the content files stops loading with a single readable line naming the
 * file, entry and field. Each test case copies the real JSON files to a temporary folder, changes
 * one of them by text replacement, and runs the catalogue and boot loaders over that folder. The
 * tables hold the edit and the expected message, so they depend on the exact wording and layout of
 * the shipped files. When those files change, the search texts here may have to follow.
 */
using SandboxCity.Engine;
using SandboxCity.Game.Scenes;
using SandboxCity.Game.Tests.Session;
using SandboxCity.Game.World.Catalogue;
using SandboxCity.Game.World.Content;

namespace SandboxCity.Game.Tests.World;

/// <summary>The game's real content files, copied and broken one way each, read through the loaders the start uses.</summary>
[Collection("Engine")]
public sealed class ContentRulesTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the folder exists when the copying
    /// starts. Each test case gets its own folder, and edits never reach the real content.
    /// </summary>
    private readonly string content = Directory.CreateTempSubdirectory("content-rules-").FullName;

    public ContentRulesTests()
    {
        // Copies only the JSON files directly in the content folder; subfolders are not searched.
        foreach (var file in Directory.GetFiles(BootFixture.ContentFolder, "*.json"))
        {
            File.Copy(file, Path.Combine(content, Path.GetFileName(file)));
        }
    }

    /// <summary>
    /// Recursive because the folder still holds the copies, and in one test a directory in place of
    /// a file.
    /// </summary>
    public void Dispose() => Directory.Delete(content, recursive: true);

    /// <summary>
    /// Columns are the file, the text to find, its replacement and the start of the expected
    /// message. For example, turning the first "speed_projectile": 100.0 into -40 must blame
    /// GunUnits[1], the entry where that text first occurs, and state the allowed range. Expected
    /// texts may stop early, as with "must be one of ", where the list of choices is left open.
    /// </summary>
    [Theory]
    [InlineData("catalogue.json", "\"players\": [", "\"players\": [ null,", "catalogue.json, entry players[0]: the entry is empty (null)")]
    [InlineData("catalogue.json", "\"Ally\": [", "\"Ally\": [ null,", "catalogue.json, entry shopdatas.Ally[0]: the entry is empty (null)")]
    [InlineData("catalogue.json", "\"Ally\": [", "\"Ally\": null, \"Ally2\": [", "catalogue.json, entry shopdatas, field 'Ally2': ")]
    [InlineData("catalogue.json", "\"Nextbox\": [", "\"Ally\": [], \"Nextbox\": [", "catalogue.json, entry shopdatas, field 'Ally': the field appears twice; only one may stay")]
    [InlineData("catalogue.json", "\"ID\": 0,", "\"ID\": \"zero\",", "catalogue.json, entry players[0], field 'ID': must be a whole number (line 4)")]
    [InlineData("catalogue.json", "\"prefab\": \"objects/neutral/deer\"", "\"prefab\": null", "catalogue.json, entry shopdatas.Neutral[0], field 'prefab': must not be null")]
    [InlineData("catalogue.json", "\"Neutral\": [", "\"Robot\": [], \"Neutral\": [", "catalogue.json, entry shopdatas, field 'Robot': must be one of Neutral, Ally")]
    [InlineData("guns.json", "\"GunUnits\": [", "\"GunUnits\": [ null,", "guns.json, entry GunUnits[0]: the entry is empty (null)")]
    [InlineData("guns.json", "\"speed_projectile\": 100.0", "\"speed_projectile\": 1e999", "guns.json, entry GunUnits[1], field 'speed_projectile': the launch force must be a number above 0 and up to 2500")]
    [InlineData("guns.json", "\"speed_projectile\": 100.0", "\"speed_projectile\": -40", "guns.json, entry GunUnits[1], field 'speed_projectile': the launch force must be a number above 0 and up to 2500")]
    [InlineData("guns.json", "\"speed_gun\": 2.4", "\"speed_gun\": 0", "guns.json, entry GunUnits[2], field 'speed_gun': the fire rate must be a number from 0.1 to 8")]
    [InlineData("guns.json", "\"speed_gun\": 2.4", "\"speed_gun\": -1", "guns.json, entry GunUnits[2], field 'speed_gun': the fire rate must be a number from 0.1 to 8")]
    [InlineData("guns.json", "\"GunID\": 0", "\"GunID\": 0, \"GunID\": 0", "guns.json, entry GunUnits[0], field 'GunID': the field appears twice")]
    [InlineData("guns.json", "]\n}", "", "guns.json: the file ends before its JSON is complete (or is empty)")]
    [InlineData("remote-config.json", "\"RemoteConfigList\": [", "\"RemoteConfigList\": [ null,", "remote-config.json, entry RemoteConfigList: element 0 : name or default value MUST NOT EMPTY")]
    [InlineData("remote-config.json", "\"key\": \"interval_inter\"", "\"key\": null", "remote-config.json, entry RemoteConfigList: element 0 : name or default value MUST NOT EMPTY")]
    [InlineData("remote-config.json", "\"defaultValue\": \"30\"", "\"defaultValue\": \"\"", "remote-config.json, entry RemoteConfigList: element 0 : name or default value MUST NOT EMPTY")]
    [InlineData("remote-config.json", "\"defaultValue\": \"30\"", "\"defaultValue\": \"-5\"", "remote-config.json, entry RemoteConfigList: element 0 : default value IS INVALID")]
    [InlineData("remote-config.json", "{ \"key\": \"interval_inter\", \"type\": \"INT\", \"defaultValue\": \"30\" }", "", "remote-config.json, entry RemoteConfigList: the list needs the entry \"interval_inter\", which the game reads")]
    [InlineData("remote-config.json", "\"key\": \"interval_inter\"", "\"key\": \"interval\"", "remote-config.json, entry RemoteConfigList: the list needs the entry \"interval_inter\"")]
    [InlineData("remote-config.json", "\"type\": \"INT\"", "\"type\": \"INT\", \"type\": \"BOOL\"", "remote-config.json, entry RemoteConfigList[0], field 'type': the field appears twice")]
    [InlineData("ads.json", "\"appOpenAdsInterval\": 30", "\"appOpenAdsInterval\": -30", "ads.json, entry adsConfig, field 'appOpenAdsInterval': must be a number of seconds from 0 to 86400 (a day)")]
    [InlineData("ads.json", "\"adsModule\": \"ApplovinMax\"", "\"adsModule\": 3", "ads.json, entry adsNetworkConfig, field 'adsModule': must be one of ")]
    [InlineData("boot.json", "\"checkInternet\": false", "\"checkInternet\": false, \"checkInternet\": true", "boot.json, field 'checkInternet': the field appears twice")]
    [InlineData("ads.json", "\"bannerBackgroundColor\": \"#00000000\"", "\"bannerBackgroundColor\": \"black\"", "ads.json, entry adsConfig, field 'bannerBackgroundColor': cannot be read here: must be a colour written \"#RRGGBB\"")]
    [InlineData("ads.json", "\"bannerPos\": \"BottomCenter\"", "\"bannerPos\": \"Bottom\"", "ads.json, entry adsConfig, field 'bannerPos': must be one of ")]
    [InlineData("boot.json", "\"trackerTypes\": [\"Firebase\"]", "\"trackerTypes\": [\"Firebase\", null]", "boot.json, entry trackerTypes[1]")]
    [InlineData("maps.json", "\"map_block\": {", "\"map_moon\": {", "maps.json, entry maps.map_moon: not a map scene (known: map_city, map_desert, map_block)")]
    [InlineData("maps.json", "{ \"ShopType\": \"Car\", \"id\": 0, \"count\": 3 }", "{ \"ShopType\": \"Car\", \"id\": 9, \"count\": 3 }", "maps.json, entry maps.map_city._dataStartInfos[0], field 'id': Car has no entry 9")]
    [InlineData("maps.json", "{ \"ShopType\": \"Car\", \"id\": 0, \"count\": 3 }", "{ \"ShopType\": \"Car\", \"id\": 0, \"count\": -1 }", "maps.json, entry maps.map_city._dataStartInfos[0], field 'count': must be 0 or more")]
    [InlineData("maps.json", "{ \"ShopType\": \"Gun\", \"count\": 8 }", "{ \"ShopType\": \"Gun\", \"count\": -8 }", "maps.json, entry maps.map_city._dataStartRewardInfos[0], field 'count': must be 0 or more")]
    [InlineData("maps.json", "{ \"ShopType\": \"Car\", \"id\": 0, \"count\": 3 }", "{ \"ShopType\": \"Robot\", \"id\": 0, \"count\": 3 }", "maps.json, entry maps.map_city._dataStartInfos[0], field 'ShopType': must be one of ")]
    [InlineData("maps.json", "{ \"ShopType\": \"Car\", \"id\": 0, \"count\": 3 }", "{ \"ShopType\": \"Car\", \"count\": 3 }", "maps.json, entry maps.map_city._dataStartInfos[0]: needs the field 'id'")]
    public void EachBrokenValue_IsOneLineNamingFileEntryAndField_InTheContentsWords(string file, string find, string replace, string expected)
    {
        var path = Path.Combine(content, file);
        // Line endings are normalised so that search texts spanning lines, such as "]\n}", match
        // whatever endings the files were checked out with.
        var text = File.ReadAllText(path).ReplaceLineEndings("\n");
        // Fails with a clear reason when the shipped file no longer contains the search text,
        // before the replacement is tried.
        Assert.Contains(find, text, StringComparison.Ordinal);
        File.WriteAllText(path, ReplaceFirst(text, find, replace));

        // Assert.Throws accepts only this exact exception type, so a raw JSON or null-reference
        // error escaping the loader fails the test.
        var error = Assert.Throws<ContentException>(Load);

        // Compares the beginning only, and passes the actual message along so that a failure shows
        // what was really said.
        Assert.True(error.Message.StartsWith(expected, StringComparison.Ordinal), error.Message);
        Assert.DoesNotContain('\n', error.Message);
        // These fragments would reveal a runtime exception text or type name passed through to a
        // reader who only edits content.
        foreach (var runtimeWord in new[] { "System.", "SandboxCity.", "nullability", "isFinalBlock", ".NET" })
        {
            Assert.DoesNotContain(runtimeWord, error.Message, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Pairs values on and just past each limit; a null expectation means the file must load. For
    /// the fire rate, 8 and 0.1 load while 8.01 and 0.09 stop. Gun 0 has its own wording, from 0
    /// rather than above 0, and still stops at 2501 because the upper limit of 2500 holds for it
    /// too.
    /// </summary>
    [Theory]
    [InlineData("guns.json", "\"speed_gun\": 2.4", "\"speed_gun\": 8", null)]
    [InlineData("guns.json", "\"speed_gun\": 2.4", "\"speed_gun\": 8.01", "guns.json, entry GunUnits[2], field 'speed_gun': the fire rate must be a number from 0.1 to 8")]
    [InlineData("guns.json", "\"speed_gun\": 2.4", "\"speed_gun\": 1e30", "guns.json, entry GunUnits[2], field 'speed_gun': the fire rate must be a number from 0.1 to 8")]
    [InlineData("guns.json", "\"speed_gun\": 2.4", "\"speed_gun\": 0.1", null)]
    [InlineData("guns.json", "\"speed_gun\": 2.4", "\"speed_gun\": 0.09", "guns.json, entry GunUnits[2], field 'speed_gun': the fire rate must be a number from 0.1 to 8")]
    [InlineData("guns.json", "\"speed_projectile\": 100.0", "\"speed_projectile\": 2500", null)]
    [InlineData("guns.json", "\"speed_projectile\": 100.0", "\"speed_projectile\": 2500.5", "guns.json, entry GunUnits[1], field 'speed_projectile': the launch force must be a number above 0 and up to 2500")]
    [InlineData("guns.json", "{\n      \"GunID\": 0\n    }", "{ \"GunID\": 0, \"speed_projectile\": 2501 }", "guns.json, entry GunUnits[0], field 'speed_projectile': the launch force must be a number from 0 up to 2500")]
    [InlineData("ads.json", "\"checkLoadAdsInterval\": 10", "\"checkLoadAdsInterval\": 86400", null)]
    [InlineData("ads.json", "\"checkLoadAdsInterval\": 10", "\"checkLoadAdsInterval\": 86401", "ads.json, entry adsConfig, field 'checkLoadAdsInterval': must be a number of seconds from 0 to 86400 (a day)")]
    [InlineData("ads.json", "\"interAfterRewardTime\": 30", "\"interAfterRewardTime\": 1e30", "ads.json, entry adsConfig, field 'interAfterRewardTime': must be a number of seconds from 0 to 86400 (a day)")]
    [InlineData("remote-config.json", "\"defaultValue\": \"30\"", "\"defaultValue\": \"86400\"", null)]
    [InlineData("remote-config.json", "\"defaultValue\": \"30\"", "\"defaultValue\": \"86401\"", "remote-config.json, entry RemoteConfigList: element 0 : default value IS INVALID")]
    public void EveryContentNumber_IsBoundedByWhatTheGameCanPlay_JustInsideLoadsAndJustOutsideStops(string file, string find, string replace, string? expected)
    {
        var path = Path.Combine(content, file);
        var text = File.ReadAllText(path).ReplaceLineEndings("\n");
        Assert.Contains(find, text, StringComparison.Ordinal);
        File.WriteAllText(path, ReplaceFirst(text, find, replace));

        // There is no result to inspect here: loading without an exception is the whole check.
        if (expected is null)
        {
            Load();
            return;
        }

        var error = Assert.Throws<ContentException>(Load);
        // The full message is compared here, not just its beginning, so every expected text in
        // this table must be complete.
        Assert.Equal(expected, error.Message);
    }

    [Fact]
    public void AnEmptyPlayerList_IsAContentError()
    {
        var path = Path.Combine(content, GameCatalogue.ShopFile);
        var text = File.ReadAllText(path);
        // Replaces everything from the players key up to the shopdatas key with an empty list.
        // This relies on players coming before shopdatas in the file; in the other order the
        // replacement would not leave valid JSON.
        var start = text.IndexOf("\"players\": [", StringComparison.Ordinal);
        var end = text.IndexOf("\"shopdatas\"", StringComparison.Ordinal);
        File.WriteAllText(path, text[..start] + "\"players\": [],\n  " + text[end..]);

        var error = Assert.Throws<ContentException>(Load);

        // An empty list is valid JSON with valid fields, so only a rule about the required skin 0
        // can reject it.
        Assert.Equal("catalogue.json, entry players: the list needs skin 0, the skin a new player wears", error.Message);
    }

    [Fact]
    public void AFolderWhereAFileShouldBe_SaysSo()
    {
        // The file has to go first, because a file and a directory cannot share one name in the
        // same folder.
        File.Delete(Path.Combine(content, GameCatalogue.GunFile));
        Directory.CreateDirectory(Path.Combine(content, GameCatalogue.GunFile));

        var error = Assert.Throws<ContentException>(Load);

        Assert.Equal("guns.json: a folder is where the file should be", error.Message);
    }

    /// <summary>
    /// Runs the loaders over the edited folder with a fresh engine. Templates are registered first
    /// because the catalogue is loaded against the engine's resources. The catalogue is an argument
    /// to BootAssets.Load, so it is read completely before the boot files, and an error in it
    /// surfaces first.
    /// </summary>
    private void Load()
    {
        var engine = new GameEngine();
        GameTemplates.Register(engine);
        BootAssets.Load(content, GameCatalogue.Load(content, engine.Resources));
    }

    /// <summary>
    /// Changes the first occurrence only, where string.Replace would change them all and break
    /// several entries at once. With "aba", "a" and "c" it gives "cba". The text must be present:
    /// otherwise the index is -1 and the slice throws, which is why callers assert it beforehand.
    /// </summary>
    private static string ReplaceFirst(string text, string find, string replace)
    {
        var at = text.IndexOf(find, StringComparison.Ordinal);
        return text[..at] + replace + text[(at + find.Length)..];
    }
}
