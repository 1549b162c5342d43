using System.Globalization;
using SandboxCity.Game.World.Content;

namespace SandboxCity.Game.World.Catalogue;

/// <summary>
/// Checks the catalogue, gun table and spawn registry after reading: every id equals its index,
/// every category the shop lists has a list, and every template path is registered. Errors that
/// would otherwise fail later with an index error are reported here, naming file, entry and field.
/// </summary>
public static class CatalogueValidator
{
    /// <summary>The slowest fire rate: the shooting loop (a shot each 0.25 s at rate 1) fires every 2.5 s.</summary>
    public const float MinFireRate = 0.1f;

    /// <summary>
    /// The fastest fire rate: 32 shots a second, fewer than one a frame at 60 fps, and each shot is a
    /// body that flies up to 10 s, so at most 320 are in the air. Even a frame at the longest game
    /// step (1/3 s) crosses 11 loops, inside the animator's cap on loops per update, so no shot is dropped.
    /// </summary>
    public const float MaxFireRate = 8f;

    /// <summary>
    /// The strongest launch: one physics step (0.02 s) of it sends the lightest projectile (0.05 kg)
    /// off at 1,000 m/s, 20 m a step, which its sweep still follows; stronger ones only race out of
    /// every map and toward numbers the physics cannot hold.
    /// </summary>
    public const float MaxLaunchForce = 2500f;

    /// <summary>
    /// Categories whose entries must name a registered prefab. Gun and Player are left out because
    /// their entries carry no placeable template.
    /// </summary>
    private static readonly ShopType[] SpawnedCategories = [ShopType.Neutral, ShopType.Ally, ShopType.Enemy, ShopType.Car, ShopType.House, ShopType.Decor, ShopType.Nextbox];

    public static void CheckShop(ShopData shop, string file, Func<string, bool> templateExists)
    {
        CheckIds(shop.players, "players", file, u => u.ID);
        if (shop.players.Count == 0)
        {
            throw new ContentException(file, "players", null, "the list needs skin 0, the skin a new player wears");
        }
        foreach (var category in Enum.GetValues<ShopType>())
        {
            // Skins live in shop.players, checked above, so shopdatas needs no list for them.
            if (category == ShopType.Player)
            {
                continue;
            }

            // The null test covers a category that is written in the file with null as its value.
            if (!shop.shopdatas.TryGetValue(category, out var units) || units is null)
            {
                throw new ContentException(file, "shopdatas", category.ToString(), "the category has no list (an empty list is allowed)");
            }

            // Builds the location used in messages: the third Ally entry is reported as
            // "shopdatas.Ally[2]".
            var entryPrefix = "shopdatas." + category;
            CheckIds(units, entryPrefix, file, u => u.ID);
            if (Array.IndexOf(SpawnedCategories, category) < 0)
            {
                continue;
            }

            for (var i = 0; i < units.Count; i++)
            {
                CheckTemplate(units[i].prefab, Entry(entryPrefix, i), "prefab", file, templateExists);
            }
        }
    }

    public static void CheckGuns(GunData guns, string file, Func<string, bool> templateExists)
    {
        // Runs first because the loops below read each gun's fields and need entries that are not
        // null, with GunID equal to the index.
        CheckIds(guns.GunUnits, "GunUnits", file, g => g.GunID);
        if (guns.GunUnits.Count == 0)
        {
            throw new ContentException(file, "GunUnits", null, "the table needs gun 0 (no gun)");
        }

        for (var i = 0; i < guns.GunUnits.Count; i++)
        {
            CheckSpeeds(guns.GunUnits[i], Entry("GunUnits", i), file);
        }

        // Starts at 1 because gun 0 means no gun and has empty projectile and model paths.
        for (var i = 1; i < guns.GunUnits.Count; i++)
        {
            CheckTemplate(guns.GunUnits[i].projectile, Entry("GunUnits", i), "projectile", file, templateExists);
            // Reported as "model", the name the field has in the JSON file, not the property's
            // name.
            CheckTemplate(guns.GunUnits[i].Model, Entry("GunUnits", i), "model", file, templateExists);
        }
    }

    /// <summary>
    /// Expects a shop that has passed CheckShop, since GetUnits throws when a category has no list.
    /// </summary>
    public static void CheckSpawnRegistry(SpawnRegistryData registry, ShopData shop, string file, Func<string, bool> templateExists)
    {
        CheckTemplate(registry._rewardInMap, null, "_rewardInMap", file, templateExists);
        CheckRagdolls(registry.ragdollNautures, "ragdollNautures", file, templateExists);
        CheckRagdolls(registry.allys, "allys", file, templateExists);
        CheckRagdolls(registry.enemies, "enemies", file, templateExists);

        // A car knocking a character down asks for the ragdoll of the character's catalogue id.
        RequireCoverage(registry.ragdollNautures, shop.GetUnits(ShopType.Neutral).Count, "ragdollNautures", file);
        RequireCoverage(registry.allys, shop.GetUnits(ShopType.Ally).Count, "allys", file);
        RequireCoverage(registry.enemies, shop.GetUnits(ShopType.Enemy).Count, "enemies", file);
    }

    /// <summary>
    /// The fire rate lies in what the game can play (see <see cref="MinFireRate"/> and
    /// <see cref="MaxFireRate"/>); a gun's launch force is above 0 (gun 0 launches nothing, so 0 is
    /// fine there) and at most <see cref="MaxLaunchForce"/>.
    /// </summary>
    private static void CheckSpeeds(GunUnit gun, string entry, string file)
    {
        if (!float.IsFinite(gun.speed_gun) || gun.speed_gun < MinFireRate || gun.speed_gun > MaxFireRate)
        {
            throw new ContentException(file, entry, "speed_gun", string.Create(CultureInfo.InvariantCulture, $"the fire rate must be a number from {MinFireRate} to {MaxFireRate}"));
        }

        var least = gun.GunID == 0 ? "from 0" : "above 0 and";
        if (!float.IsFinite(gun.speed_projectile) || gun.speed_projectile < 0f || (gun.GunID != 0 && gun.speed_projectile == 0f) || gun.speed_projectile > MaxLaunchForce)
        {
            throw new ContentException(file, entry, "speed_projectile", string.Create(CultureInfo.InvariantCulture, $"the launch force must be a number {least} up to {MaxLaunchForce}"));
        }
    }

    private static void CheckRagdolls(List<string> paths, string field, string file, Func<string, bool> templateExists)
    {
        for (var i = 0; i < paths.Count; i++)
        {
            CheckTemplate(paths[i], Entry(field, i), null, file, templateExists);
        }
    }

    private static void RequireCoverage(List<string> ragdolls, int catalogueCount, string field, string file)
    {
        // Ragdolls are looked up by catalogue id, so 5 allies with 4 ragdolls would leave id 4 out
        // of range. Spare ragdolls at the end are accepted.
        if (ragdolls.Count < catalogueCount)
        {
            throw new ContentException(file, field, null, string.Create(CultureInfo.InvariantCulture, $"{catalogueCount} catalogue entries but only {ragdolls.Count} ragdolls"));
        }
    }

    private static void CheckIds<T>(List<T> units, string entryPrefix, string file, Func<T, int> idOf)
    {
        for (var i = 0; i < units.Count; i++)
        {
            // The reader's nullable checks do not reach the elements of a list, so a null entry
            // has to be caught here before idOf reads it.
            if (units[i] is null)
            {
                throw new ContentException(file, Entry(entryPrefix, i), null, "the entry is empty (null)");
            }

            var id = idOf(units[i]);
            // One comparison rules out gaps, duplicates and wrong order: ids 0, 2 fail at index 1
            // with "the id is 2 but must equal the entry's index 1".
            if (id != i)
            {
                throw new ContentException(file, Entry(entryPrefix, i), units[i] is GunUnit ? "GunID" : "ID", string.Create(CultureInfo.InvariantCulture, $"the id is {id} but must equal the entry's index {i}"));
            }
        }
    }

    private static void CheckTemplate(string path, string? entry, string? field, string file, Func<string, bool> templateExists)
    {
        // Comes before the lookup so that a blank path gets its own message and never reaches
        // templateExists.
        if (string.IsNullOrWhiteSpace(path))
        {
            throw new ContentException(file, entry, field, "no template path is given");
        }

        if (!templateExists(path))
        {
            throw new ContentException(file, entry, field, $"template '{path}' is not registered");
        }
    }

    private static string Entry(string prefix, int index) => string.Create(CultureInfo.InvariantCulture, $"{prefix}[{index}]");
}
