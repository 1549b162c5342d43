using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine;

namespace SandboxCity.Game.Models;

/// <summary>
/// The game's models and the resource paths they are registered under. Every model is built on
/// first use; every look of the human figure shares the meshes of one undressed figure.
/// </summary>
public static class GameModels
{
    /// <summary>The human figure in the first player skin; other skins are under <see cref="PlayerSkin"/>.</summary>
    public const string Player = "models/player";
    public const string AllySoldier = "models/ally_soldier";
    public const string EnemySoldier = "models/enemy_soldier";
    public const string Nextbox = "models/nextbox";
    public const string Car = "models/car";
    public const string Plane = "models/plane";
    public const string HouseSmall = "models/house_small";
    public const string HouseLarge = "models/house_large";
    public const string ApartmentBlock = "models/apartment_block";
    public const string TreeRound = "models/tree_round";
    public const string TreePine = "models/tree_pine";
    public const string LampPost = "models/lamp_post";
    public const string Deer = "models/deer";
    public const string Dog = "models/dog";
    public const string Crate = "models/crate";
    public const string Barrel = "models/barrel";
    public const string TrafficCone = "models/traffic_cone";
    public const string Bench = "models/bench";
    public const string Fence = "models/fence";
    public const string Pistol = "models/pistol";
    public const string Rifle = "models/rifle";
    public const string Blaster = "models/blaster";
    public const string Launcher = "models/launcher";
    public const string Minigun = "models/minigun";

    private const string HumanPrefix = "models/human/";

    /// <summary>Every model path but the looks of the human figure (those are under <see cref="Human"/>).</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        Player, AllySoldier, EnemySoldier, Nextbox, Car, Plane, HouseSmall, HouseLarge, ApartmentBlock,
        TreeRound, TreePine, LampPost, Deer, Dog, Crate, Barrel, TrafficCone, Bench, Fence, Pistol, Rifle, Blaster, Launcher, Minigun,
    ];

    /// <summary>The path of the human figure dressed in one of <see cref="ModelLook.All"/>.</summary>
    public static string Human(ModelLook look) => HumanPrefix + look.Name;

    /// <summary>The path of the human figure in one of <see cref="ModelLook.PlayerSkins"/>.</summary>
    public static string PlayerSkin(int skinIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(skinIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(skinIndex, ModelLook.PlayerSkins.Count);
        return Human(ModelLook.PlayerSkins[skinIndex]);
    }

    /// <summary>Registers every model of the game with this engine's drawing state.</summary>
    public static void Register(GameEngine engine) => Register(engine.Rendering.Models);

    /// <summary>Registers every model of the game; each is built when first asked for.</summary>
    public static void Register(ModelRegistry models)
    {
        RegisterHumans(models);
        models.Register(Player, () => models.Get(PlayerSkin(0)));
        models.Register(AllySoldier, () => models.Get(Human(ModelLook.AllySoldier)));
        models.Register(EnemySoldier, () => models.Get(Human(ModelLook.EnemySoldier)));
        models.Register(Nextbox, NextboxModel.Build);
        models.Register(Car, CarModel.Build);
        models.Register(Plane, PlaneModel.Build);
        models.Register(HouseSmall, HouseModels.Small);
        models.Register(HouseLarge, HouseModels.Large);
        models.Register(ApartmentBlock, HouseModels.Apartment);
        models.Register(TreeRound, TreeModels.Round);
        models.Register(TreePine, TreeModels.Pine);
        models.Register(LampPost, LampPostModel.Build);
        models.Register(Deer, AnimalModel.Deer);
        models.Register(Dog, AnimalModel.Dog);
        models.Register(Crate, PropModels.Crate);
        models.Register(Barrel, PropModels.Barrel);
        models.Register(TrafficCone, PropModels.TrafficCone);
        models.Register(Bench, PropModels.Bench);
        models.Register(Fence, PropModels.Fence);
        models.Register(Pistol, GunModels.Pistol);
        models.Register(Rifle, GunModels.Rifle);
        models.Register(Blaster, GunModels.Blaster);
        models.Register(Launcher, GunModels.Launcher);
        models.Register(Minigun, GunModels.Minigun);
    }

    private static void RegisterHumans(ModelRegistry models)
    {
        var civilian = new Lazy<ModelDefinition>(() => HumanFigureModel.Build(soldier: false), LazyThreadSafetyMode.None);
        var soldier = new Lazy<ModelDefinition>(() => HumanFigureModel.Build(soldier: true), LazyThreadSafetyMode.None);
        foreach (var look in ModelLook.All)
        {
            var figure = look.Soldier ? soldier : civilian;
            models.Register(Human(look), () => figure.Value.Recolor("Human." + look.Name, look.ColorOf));
        }
    }
}
