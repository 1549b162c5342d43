/*
 * Reads the authored catalogue once, loads the map rows against it, and checks which maps have
 * start rows and rewards and that icon names do not clash.
 */
using SandboxCity.Game.Services.Capture;
using SandboxCity.Game.Tests.Session;
using SandboxCity.Game.World.Catalogue;
using SandboxCity.Game.World.Content;
using SandboxCity.Game.World.Maps;

namespace SandboxCity.Game.Tests.World;

/// <summary>The authored map rows read and suit their maps (bad rows: the content rules tests); icon names are unique.</summary>
public sealed class MapContentTests
{
    /// <summary>
    /// Static, so the tests share one parsed catalogue; they must only read it.
    /// </summary>
    private static readonly ShopData Shop = ContentReader.Read<ShopData>(Path.Combine(BootFixture.ContentFolder, "catalogue.json"), "catalogue.json");

    [Fact]
    public void TheAuthoredMaps_Read_AndTheBlockMapHasNoRewards()
    {
        var content = MapContent.Load(BootFixture.ContentFolder, Shop);

        Assert.NotEmpty(content.For("map_city")._dataStartInfos);
        Assert.NotEmpty(content.For("map_city")._dataStartRewardInfos);
        Assert.Empty(content.For("map_block")._dataStartRewardInfos);
    }

    [Fact]
    public void EveryCatalogueEntry_HasAnIconNameOfItsOwn()
    {
        // Players and the entries of all shop types go into one list, so a skin and a car sharing
        // an icon name also count as a clash.
        var names = Shop.players.Concat(Shop.shopdatas.Values.SelectMany(u => u)).Select(CatalogueIcons.NameOf).ToList();

        Assert.DoesNotContain(string.Empty, names);
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
    }
}
