using SandboxCity.Engine.Objects;
using SandboxCity.Game.World.Content;

namespace SandboxCity.Game.World.Catalogue;

/// <summary>The catalogue, the gun table and the spawn registry's templates, read from content and checked together.</summary>
public sealed class GameCatalogue
{
    public const string ShopFile = "catalogue.json";
    public const string GunFile = "guns.json";
    public const string RegistryFile = "spawn-registry.json";

    public required ShopData Shop { get; init; }

    public required GunData Guns { get; init; }

    public required SpawnRegistryData Registry { get; init; }

    /// <summary>Reads the three files; any bad entry, or a template path that is not registered, throws one content error.</summary>
    public static GameCatalogue Load(string contentFolder, ResourceRegistry resources)
    {
        var shop = ContentReader.Read<ShopData>(Path.Combine(contentFolder, ShopFile), ShopFile);
        CatalogueValidator.CheckShop(shop, ShopFile, resources.HasTemplate);
        var guns = ContentReader.Read<GunData>(Path.Combine(contentFolder, GunFile), GunFile);
        CatalogueValidator.CheckGuns(guns, GunFile, resources.HasTemplate);
        var registry = ContentReader.Read<SpawnRegistryData>(Path.Combine(contentFolder, RegistryFile), RegistryFile);
        CatalogueValidator.CheckSpawnRegistry(registry, shop, RegistryFile, resources.HasTemplate);
        return new GameCatalogue { Shop = shop, Guns = guns, Registry = registry };
    }
}
