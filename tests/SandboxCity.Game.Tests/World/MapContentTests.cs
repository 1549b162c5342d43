using SandboxCity.Game.Services.Capture;
using SandboxCity.Game.Tests.Session;
using SandboxCity.Game.World.Catalogue;
using SandboxCity.Game.World.Content;
using SandboxCity.Game.World.Maps;

namespace SandboxCity.Game.Tests.World;

/// <summary>maps.json is checked against the catalogue; the catalogue's icon names are unique.</summary>
public sealed class MapContentTests
{
    private static readonly ShopData Shop = ContentReader.Read<ShopData>(Path.Combine(BootFixture.ContentFolder, "catalogue.json"), "catalogue.json");

    [Fact]
    public void TheAuthoredMaps_Read_AndTheBlockMapHasNoRewards()
    {
        var content = MapContent.Load(BootFixture.ContentFolder, Shop);

        Assert.NotEmpty(content.For("map_city")._dataStartInfos);
        Assert.NotEmpty(content.For("map_city")._dataStartRewardInfos);
        Assert.Empty(content.For("map_block")._dataStartRewardInfos);
    }

    [Theory]
    [InlineData("""{ "maps": { "map_moon": {} } }""", "maps.map_moon", "not a map scene")]
    [InlineData("""{ "maps": { "map_city": { "_dataStartInfos": [ { "ShopType": "Car", "id": 9, "count": 1 } ] } } }""", "_dataStartInfos[0], field 'id'", "Car has no entry 9")]
    [InlineData("""{ "maps": { "map_city": { "_dataStartInfos": [ { "ShopType": "Car", "id": 0, "count": -1 } ] } } }""", "_dataStartInfos[0], field 'count'", "0 or more")]
    [InlineData("""{ "maps": { "map_city": { "_dataStartRewardInfos": [ { "ShopType": "Gun", "count": -2 } ] } } }""", "_dataStartRewardInfos[0], field 'count'", "0 or more")]
    [InlineData("""{ "maps": { "map_city": { "_dataStartInfos": [ { "ShopType": "Car", "count": 1 } ] } } }""", "maps.json", "id")]
    public void ABadRow_StopsTheStart_NamingMapRowAndField(string json, string where, string what)
    {
        var error = Assert.Throws<ContentException>(() => ContentReader.Parse<MapContent>(json, MapContent.File).Check(Shop));

        Assert.Contains(where, error.Message, StringComparison.Ordinal);
        Assert.Contains(what, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void EveryCatalogueEntry_HasAnIconNameOfItsOwn()
    {
        var names = Shop.players.Concat(Shop.shopdatas.Values.SelectMany(u => u)).Select(CatalogueIcons.NameOf).ToList();

        Assert.DoesNotContain(string.Empty, names);
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
    }
}
