/*
 * Checks how shop and gun JSON is read and validated: ContentReader.Parse turns text into data,
 * then CatalogueValidator checks that data against a small set of registered names. The broken
 * shop cases start from one valid text and change one piece of it, so an edit to that text must
 * keep the find strings matching. Failures are expected as a ContentException that carries file,
 * entry path and field apart from its message.
 */
using SandboxCity.Game.World;
using SandboxCity.Game.World.Catalogue;
using SandboxCity.Game.World.Content;

namespace SandboxCity.Game.Tests.World;

public sealed class CatalogueContentTests
{
    /// <summary>
    /// The tests rely on these details: Neutral[1] is the one ad-locked shop entry, its ID equals
    /// its index, and the Nextbox key is present even though its list is empty. The Gun entry has
    /// no prefab and must still pass.
    /// </summary>
    private const string ValidShop = """
        {
          "players": [ { "ID": 0, "displayName": "Rookie" }, { "ID": 1, "IsADS": true } ],
          "shopdatas": {
            "Neutral": [ { "ID": 0, "prefab": "objects/crate" }, { "ID": 1, "IsADS": true, "prefab": "objects/barrel" } ],
            "Ally": [], "Enemy": [], "Car": [], "House": [], "Decor": [], "Gun": [ { "ID": 0 } ], "Nextbox": []
          }
        }
        """;

    private static readonly HashSet<string> Registered = ["objects/crate", "objects/barrel"];

    [Fact]
    public void ValidCatalogue_ReadsAndPasses_RewardsAreTheAdLockedEntriesInOrder()
    {
        var shop = ContentReader.Parse<ShopData>(ValidShop, "catalogue.json");
        CatalogueValidator.CheckShop(shop, "catalogue.json", Registered.Contains);

        Assert.Equal("Rookie", shop.players[0].DisplayName);
        Assert.Equal(new[] { 1 }, shop.FindUnitReward(ShopType.Neutral).Select(u => u.ID));
        Assert.Empty(shop.FindUnitReward(ShopType.Gun));
        // Two calls must give separate results, so a caller that changes one does not alter what
        // the next caller gets.
        Assert.NotSame(shop.FindUnitReward(ShopType.Neutral), shop.FindUnitReward(ShopType.Neutral));
    }

    [Theory]
    [InlineData("\"ID\": 1, \"IsADS\": true, \"prefab\": \"objects/barrel\"", "\"ID\": 1, \"IsADS\": true, \"prefab\": \"objects/barrel\", \"colour\": 3", "shopdatas.Neutral[1]", "colour")]
    [InlineData("\"ID\": 1, \"IsADS\": true, \"prefab\"", "\"ID\": 1, \"IsADS\": \"yes\", \"prefab\"", "shopdatas.Neutral[1]", "IsADS")]
    [InlineData("\"ID\": 1, \"IsADS\": true, \"prefab\": \"objects/barrel\"", "\"ID\": 2, \"IsADS\": true, \"prefab\": \"objects/barrel\"", "shopdatas.Neutral[1]", "ID")]
    [InlineData("\"objects/barrel\"", "\"objects/missing\"", "shopdatas.Neutral[1]", "prefab")]
    [InlineData("\"Nextbox\": []", "\"Robot\": []", "shopdatas", "Robot")]
    [InlineData(", \"Nextbox\": []", "", "shopdatas", "Nextbox")]
    public void BrokenCatalogue_GivesOneMessageNamingFileEntryAndField(string find, string replace, string entry, string field)
    {
        // Replace changes each match, so the ID edits run on into the prefab field: the shorter
        // "ID": 1, "IsADS": true also stands in players[1].
        var text = ValidShop.Replace(find, replace, StringComparison.Ordinal);
        // A find string that no longer matches would leave the text valid; this check stops the
        // test here with a clear cause.
        Assert.NotEqual(ValidShop, text);

        // Reading and checking share one lambda because a row may fail in either step.
        var error = Assert.Throws<ContentException>(() =>
        {
            var shop = ContentReader.Parse<ShopData>(text, "catalogue.json");
            CatalogueValidator.CheckShop(shop, "catalogue.json", Registered.Contains);
        });

        Assert.Equal(("catalogue.json", entry, field), (error.File, error.Entry, error.Field));
        Assert.StartsWith($"catalogue.json, entry {entry}, field '{field}': ", error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void MissingAndMalformedFiles_AreNamed()
    {
        var missing = Assert.Throws<ContentException>(() => ContentReader.Read<ShopData>(Path.Combine(Path.GetTempPath(), "no-such-catalogue.json"), "catalogue.json"));
        Assert.Equal("catalogue.json: the file is missing", missing.Message);

        var malformed = Assert.Throws<ContentException>(() => ContentReader.Parse<ShopData>("{ \"players\": [ ", "catalogue.json"));
        Assert.StartsWith("catalogue.json", malformed.Message, StringComparison.Ordinal);
        Assert.Contains("line", malformed.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void GunTable_NeedsGunZero_AndRegisteredProjectiles()
    {
        // Gun 1's model is registered and its projectile is not, so the error must name the
        // projectile field.
        var guns = ContentReader.Parse<GunData>("""{ "GunUnits": [ { "GunID": 0 }, { "GunID": 1, "speed_projectile": 30, "projectile": "shots/none", "model": "objects/crate" } ] }""", "guns.json");
        var error = Assert.Throws<ContentException>(() => CatalogueValidator.CheckGuns(guns, "guns.json", Registered.Contains));
        Assert.Equal(("GunUnits[1]", "projectile"), (error.Entry, error.Field));

        // Parsing an empty list succeeds; it is the check that refuses it, because gun 0 has to
        // exist.
        var empty = ContentReader.Parse<GunData>("""{ "GunUnits": [] }""", "guns.json");
        Assert.Throws<ContentException>(() => CatalogueValidator.CheckGuns(empty, "guns.json", Registered.Contains));
    }
}
