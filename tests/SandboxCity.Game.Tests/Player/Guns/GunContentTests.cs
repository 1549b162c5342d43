/*
 * Checks the shipped gun content for consistency: the gun table and the shop's gun list must
 * agree, and the guns must differ from one another. It registers models and templates with a new
 * engine, loads the catalogue from the boot fixture's content folder and compares the two lists,
 * without running a frame.
 */
using SandboxCity.Engine;
using SandboxCity.Game.Models;
using SandboxCity.Game.Tests.Session;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Catalogue;
using SandboxCity.Game.World.Content;

namespace SandboxCity.Game.Tests.Player.Guns;

[Collection("Engine")]
public sealed class GunContentTests
{
    [Fact]
    public void TheGunTableAndTheCataloguesGunList_HoldTheSameIds_AndEveryGunLooksAndFeelsItsOwn()
    {
        var engine = new GameEngine(new EngineOptions { Seed = 1 });
        GameModels.Register(engine);
        GameTemplates.Register(engine);
        var catalogue = GameCatalogue.Load(BootFixture.ContentFolder, engine.Resources);
        var table = catalogue.Guns.GunUnits;
        var listed = catalogue.Shop.GetUnits(ShopType.Gun);

        Assert.True(table.Count >= 5, "at least four guns besides gun 0");
        // Compares the sequences, so the ids must match in order as well as in number.
        Assert.Equal(table.Select(g => g.GunID), listed.Select(u => u.ID));
        Assert.All(listed, u => Assert.False(string.IsNullOrWhiteSpace(u.DisplayName), $"gun {u.ID} has no name"));
        Assert.Equal(string.Empty, table[0].projectile);

        // Past gun 0 no two guns share a model, a projectile, a fire rate or a launch.
        var guns = table.Skip(1).ToList();
        // Distinct drops repeats, so one value shared by two of four guns would give 3 instead of
        // 4.
        Assert.Equal(guns.Count, guns.Select(g => g.Model).Distinct().Count());
        Assert.Equal(guns.Count, guns.Select(g => g.projectile).Distinct().Count());
        Assert.Equal(guns.Count, guns.Select(g => g.speed_gun).Distinct().Count());
        Assert.Equal(guns.Count, guns.Select(g => g.speed_projectile).Distinct().Count());
    }
}
