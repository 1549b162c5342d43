using SandboxCity.Engine;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Core.Pool;

/// <summary>
/// The registry of pools, one per template (or per custom id), created on first lookup. Its own
/// object is the root of its pools; it lives as long as that object, and its pools with it.
/// </summary>
/// <remarks>
/// The first registry created becomes <see cref="Instance"/>; another one logs an error and stays
/// out of use. When the registry's object is destroyed the instance is cleared, so a registry
/// created later takes over. Every lookup creates the missing pool, whatever createIfNotExists says.
/// </remarks>
public sealed class FastPoolManager : Component
{
    private const string NoRegistry = "FastPoolManager is not present in the scene!";

    private static FastPoolManager? instance;

    /// <summary>Pools set up with the scene, registered when the registry is created.</summary>
    public List<FastPool> predefinedPools = [];

    private Dictionary<int, FastPool> pools = [];
    private SceneObject? curTransform;

    static FastPoolManager()
    {
        GameEngine.Created += static _ => instance = null;
    }

    /// <summary>The registry in use, or none.</summary>
    public static FastPoolManager? Instance => EngineObject.IsAlive(instance) ? instance : null;

    /// <summary>The registered pools by id.</summary>
    public Dictionary<int, FastPool> Pools => pools;

    /// <summary>
    /// The pool of the component's object; none (with an error line) for a destroyed component or
    /// when no registry exists.
    /// </summary>
    public static FastPool? GetPool(Component? component, bool createIfNotExists)
    {
        if (component == null)
        {
            Log.Error("Trying to get pool for null object");
            return null;
        }

        return Registry().Alive()?.CreatePoolCore(component!.SceneObject.InstanceId, component.SceneObject, false, true, 0, 0);
    }

    /// <summary>The pool of the template, made with 5 preloaded copies when it is missing.</summary>
    public static FastPool? GetPool(SceneObject? template, bool createIfNotExists) => GetPool(template, 5, createIfNotExists);

    /// <summary>The pool of the template, made with this many preloaded copies when it is missing.</summary>
    public static FastPool? GetPool(SceneObject? template, int preloadCount, bool createIfNotExists)
    {
        if (template == null)
        {
            Log.Error("Trying to get pool for null object");
            return null;
        }

        return Registry().Alive()?.CreatePoolCore(template!.InstanceId, template, false, true, preloadCount, 0);
    }

    /// <summary>The pool of this custom id, made for the template when it is missing.</summary>
    public static FastPool? GetPool(int id, SceneObject? template, bool createIfNotExists)
    {
        if (template == null)
        {
            Log.Error("Trying to get pool for null object");
            return null;
        }

        return Registry().Alive()?.CreatePoolCore(id, template!, true, true, 0, 0);
    }

    /// <summary>
    /// A new pool of the template keyed by it; none (with an error line) for a missing template or
    /// when no registry exists.
    /// </summary>
    public static FastPool? CreatePool(SceneObject? template, bool warmOnLoad, int preloadCount, int capacity)
    {
        if (template == null)
        {
            Log.Error("Creating pool with null object");
            return null;
        }

        return Registry().Alive()?.CreatePoolCore(template!.InstanceId, template, false, warmOnLoad, preloadCount, capacity);
    }

    /// <summary>
    /// A new pool of the template under a custom id; none (with an error line) for a missing
    /// template or when no registry exists.
    /// </summary>
    public static FastPool? CreatePool(int id, SceneObject? template, bool warmOnLoad, int preloadCount, int capacity)
    {
        if (template == null)
        {
            Log.Error("Creating pool with null object");
            return null;
        }

        return Registry().Alive()?.CreatePoolCore(id, template, true, warmOnLoad, preloadCount, capacity);
    }

    /// <summary>A new pool of the component's object; none for a destroyed component.</summary>
    public static FastPool? CreatePoolC<T>(T? component, bool warmOnLoad, int preloadCount, int capacity)
        where T : Component => component == null ? null : CreatePool(component!.SceneObject, warmOnLoad, preloadCount, capacity);

    /// <summary>The template's pool, created warm with these counts if it has none yet.</summary>
    public static FastPool? CreatPoolIfNotExisted(SceneObject? template, bool warmOnLoad, int preloadCount, int capacity) =>
        CreatePool(template, true, preloadCount, capacity);

    /// <summary>Clears the pool's cache and unregisters it.</summary>
    public static void DestroyPool(FastPool? pool)
    {
        if (pool is null)
        {
            return;
        }

        pool.ClearCache();
        pool.Release();
        Instance.Alive()?.pools.Remove(pool.ID);
    }

    /// <summary>Stepped task: clears every pool's cache, one copy per frame, pool after pool; the pools stay registered.</summary>
    public IEnumerator<object?> CoDestroyPoolSlowly()
    {
        if (pools.Count == 0)
        {
            yield break;
        }

        foreach (var pool in pools.Values.ToArray())
        {
            yield return pool.CoClearCache();
        }
    }

    /// <summary>
    /// Becomes the registry in use and registers the predefined pools; a second registry logs an
    /// error and stays out of use.
    /// </summary>
    protected override void Awake()
    {
        if (Instance != null)
        {
            Log.Error("You cannot have more than one instance of FastPoolManager in the scene!");
            return;
        }

        instance = this;
        curTransform = SceneObject;
        pools = [];
        foreach (var pool in predefinedPools)
        {
            if (!pool.Init(curTransform))
            {
                continue;
            }

            if (!pools.TryAdd(pool.ID, pool))
            {
                Log.Error("FastPoolManager has a several pools with the same ID. Please make sure that all your pools have unique IDs");
            }
        }

        predefinedPools.Clear();
    }

    /// <summary>Clears the registry in use when it is this one, so a later registry can take over.</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }

        foreach (var pool in pools.Values)
        {
            pool.Release();
        }
    }

    private static FastPoolManager? Registry()
    {
        var registry = Instance;
        if (registry == null)
        {
            Log.Error(NoRegistry);
        }

        return registry;
    }

    /// <summary>The pool under the key, or a new one registered under it.</summary>
    private FastPool CreatePoolCore(int key, SceneObject template, bool customId, bool warmOnLoad, int preloadCount, int capacity)
    {
        if (pools.TryGetValue(key, out var existing))
        {
            return existing;
        }

        var pool = customId
            ? new FastPool(key, template, curTransform, warmOnLoad, preloadCount, capacity)
            : new FastPool(template, curTransform, warmOnLoad, preloadCount, capacity);
        pools[key] = pool;
        return pool;
    }
}
