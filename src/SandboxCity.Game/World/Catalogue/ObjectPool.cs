using SandboxCity.Core.Pool;
using SandboxCity.Engine;
using SandboxCity.Engine.Objects;
using SandboxCity.Game.AI.Damage;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Game.World.Catalogue;

/// <summary>
/// The spawn registry: turns a catalogue category and id into a live object taken from the pool of
/// its template (the pool is created on first use), and returns objects to their pools. It also
/// holds the reward pickup and the ragdoll templates.
/// </summary>
public sealed class ObjectPool
{
    private readonly GameEngine engine;

    public ObjectPool(GameEngine engine, ShopData shopData, SpawnRegistryData data)
    {
        this.engine = engine;
        ShopData = shopData;
        Data = data;
    }

    public ShopData ShopData { get; }

    /// <summary>Resource paths of the reward pickup and the ragdolls by category.</summary>
    public SpawnRegistryData Data { get; }

    /// <summary>A copy of the entry's template from its pool, without a parent; the caller places and starts it.</summary>
    public ObjProcess InstantiateObj(ShopType shopType, int id)
    {
        var template = Template(ShopData.shopdatas[shopType][id].prefab);
        var copy = FastPoolManager.GetPool(template, true)!.FastInstantiate<ObjProcess>(null);
        return copy!;
    }

    /// <summary>Returns an object to the pool of its entry's template.</summary>
    public void DestroyObj(SceneObject go, ShopType shopType, int id)
    {
        var template = Template(ShopData.shopdatas[shopType][id].prefab);
        FastPoolManager.GetPool(template, true)!.FastDestroy(go);
    }

    /// <summary>A reward pickup from its pool.</summary>
    public SceneObject InstanceRewardInMap() =>
        FastPoolManager.GetPool(Template(Data._rewardInMap), true)!.FastInstantiate(null)!;

    public void DestroyRewardInMap(SceneObject go) =>
        FastPoolManager.GetPool(Template(Data._rewardInMap), true)!.FastDestroy(go);

    /// <summary>A ragdoll for a knocked-down character of the category; none for categories without ragdolls.</summary>
    public Dragdoll? InstantiateRagdoll(ShopType shopType, int id)
    {
        if (RagdollPath(shopType, id) is not { } path)
        {
            return null;
        }

        return FastPoolManager.GetPool(Template(path), true)!.FastInstantiate<Dragdoll>(null);
    }

    /// <summary>Gives a ragdoll back to its pool; nothing for categories without ragdolls.</summary>
    public void DestroyRagdoll(ShopType shopType, int id, SceneObject go)
    {
        if (RagdollPath(shopType, id) is { } path)
        {
            FastPoolManager.GetPool(Template(path), true)!.FastDestroy(go);
        }
    }

    private string? RagdollPath(ShopType shopType, int id) => shopType switch
    {
        ShopType.Neutral => Data.ragdollNautures[id],
        ShopType.Ally => Data.allys[id],
        ShopType.Enemy => Data.enemies[id],
        ShopType.Car or ShopType.House or ShopType.Decor or ShopType.Gun or ShopType.Player or ShopType.Nextbox => null,
        _ => throw new ArgumentOutOfRangeException(nameof(shopType), shopType, "Not a catalogue category."),
    };

    private SceneObject Template(string path) =>
        engine.Resources.Load(path).Alive() ?? throw new InvalidOperationException($"Template '{path}' is not registered.");
}
