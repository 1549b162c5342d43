namespace SandboxCity.Engine.Rendering.Models;

/// <summary>
/// Builds each model once and hands out the same definition afterwards, so the backend uploads
/// each mesh once. Definitions are immutable and shared by every object of their kind.
/// </summary>
public sealed class ModelLibrary
{
    private readonly Dictionary<ModelKind, ModelDefinition> byKind = [];
    private readonly Dictionary<ModelLook, ModelDefinition> byLook = [];
    private ModelDefinition? civilianFigure;
    private ModelDefinition? soldierFigure;

    public ModelDefinition Get(ModelKind kind)
    {
        if (!byKind.TryGetValue(kind, out var model))
        {
            model = Build(kind);
            byKind.Add(kind, model);
        }

        return model;
    }

    /// <summary>The human figure in one of <see cref="ModelLook.PlayerSkins"/>.</summary>
    public ModelDefinition GetPlayer(int skinIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(skinIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(skinIndex, ModelLook.PlayerSkins.Count);
        return GetHuman(ModelLook.PlayerSkins[skinIndex]);
    }

    /// <summary>The human figure dressed in any look; every look of a build shares the same meshes.</summary>
    public ModelDefinition GetHuman(ModelLook look)
    {
        if (!byLook.TryGetValue(look, out var model))
        {
            var figure = look.Soldier
                ? soldierFigure ??= HumanFigureModel.Build(soldier: true)
                : civilianFigure ??= HumanFigureModel.Build(soldier: false);
            model = figure.WithLook(look, "Human." + look.Name);
            byLook.Add(look, model);
        }

        return model;
    }

    private ModelDefinition Build(ModelKind kind) => kind switch
    {
        ModelKind.Player => GetPlayer(0),
        ModelKind.AllySoldier => GetHuman(ModelLook.AllySoldier),
        ModelKind.EnemySoldier => GetHuman(ModelLook.EnemySoldier),
        ModelKind.Nextbox => NextboxModel.Build(),
        ModelKind.Car => CarModel.Build(),
        ModelKind.Plane => PlaneModel.Build(),
        ModelKind.HouseSmall => HouseModels.Small(),
        ModelKind.HouseLarge => HouseModels.Large(),
        ModelKind.ApartmentBlock => HouseModels.Apartment(),
        ModelKind.TreeRound => TreeModels.Round(),
        ModelKind.TreePine => TreeModels.Pine(),
        ModelKind.LampPost => LampPostModel.Build(),
        ModelKind.Deer => AnimalModel.Deer(),
        ModelKind.Dog => AnimalModel.Dog(),
        ModelKind.Crate => PropModels.Crate(),
        ModelKind.Barrel => PropModels.Barrel(),
        ModelKind.TrafficCone => PropModels.TrafficCone(),
        ModelKind.Bench => PropModels.Bench(),
        ModelKind.Fence => PropModels.Fence(),
        ModelKind.Pistol => GunModels.Pistol(),
        ModelKind.Rifle => GunModels.Rifle(),
        ModelKind.Projectile => GunModels.Projectile(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No model is built for this kind."),
    };
}
