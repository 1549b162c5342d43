using System.Numerics;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Scenes;
using SandboxCity.Engine.Tasks;

namespace SandboxCity.Core.Pool;

/// <summary>
/// Recycled copies of one template: a stack of inactive copies, the last one returned handed out
/// first. With <see cref="WarmOnLoad"/> copies are made from the pool's own inactive copy of the
/// template (named after it with "_SceneSource"), so the template itself is never handed out.
/// </summary>
/// <remarks>
/// A copy handed out is active, placed at the given local pose under the given parent (with no
/// parent it stays under its current one). A copy returned is inactive. Returning a copy that is
/// already in the cache is ignored with a warning, so one copy never goes to two owners.
/// Unloading a scene never destroys what the pool keeps: cached copies (and the pool's source copy)
/// that belong to the scene are moved under the pool's root (a pool without a root puts them at the
/// top of the persistent scene) before its objects go; a copy so moved under the root and handed
/// out later without a parent goes to the top of the active scene, as a new copy would. A copy that
/// is out when its scene goes is destroyed with it; the pool holds nothing of it, so it never hands
/// out a destroyed entry.
/// </remarks>
public sealed class FastPool
{
    private const string InstantiateMessage = "OnFastInstantiate";
    private const string DestroyMessage = "OnFastDestroy";

    /// <summary>What copies are made from; the pool's "_SceneSource" copy once warmed.</summary>
    public SceneObject? sourcePrefab;

    /// <summary>The most copies the cache keeps; 0 for no limit.</summary>
    public int Capacity;

    /// <summary>Copies made and cached at once by <see cref="Init"/>.</summary>
    public int PreloadCount;

    /// <summary>How copies are told that they are handed out and returned.</summary>
    public PoolItemNotificationType NotificationType = PoolItemNotificationType.None;

    /// <summary>Copies are made from a cached inactive copy of the template instead of the template itself.</summary>
    public bool WarmOnLoad = true;

    /// <summary>Returned copies are moved under the pool's root.</summary>
    public bool ParentOnCache;

    /// <summary>Whether <see cref="customID"/> keys the pool instead of the template.</summary>
    public bool useCustomID;

    /// <summary>The pool's key in the registry when <see cref="useCustomID"/> is set.</summary>
    public int customID = -1;

    private readonly HashSet<SceneObject> cachedSet = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<SceneObject> rescued = new(ReferenceEqualityComparer.Instance);
    private Stack<SceneObject> cache = new();
    private SceneObject? template;
    private int cached_internal;
    private SceneObject? parentTransform;
    private SceneManager? scenes;

    /// <summary>An authored pool, initialised by the registry that lists it.</summary>
    public FastPool()
    {
    }

    /// <summary>A pool of the template, keyed by it, initialised at once under the root.</summary>
    public FastPool(SceneObject? prefab, SceneObject? root, bool warmOnLoad, int preloadCount, int capacity)
    {
        sourcePrefab = prefab;
        WarmOnLoad = warmOnLoad;
        PreloadCount = preloadCount;
        Capacity = capacity;
        Init(root);
    }

    /// <summary>A pool of the template under a custom id, initialised at once under the root.</summary>
    public FastPool(int id, SceneObject? prefab, SceneObject? root, bool warmOnLoad, int preloadCount, int capacity)
    {
        useCustomID = true;
        customID = id;
        sourcePrefab = prefab;
        WarmOnLoad = warmOnLoad;
        PreloadCount = preloadCount;
        Capacity = capacity;
        Init(root);
    }

    /// <summary>The key of this pool in the registry.</summary>
    public int ID { get; private set; }

    /// <summary>Whether <see cref="Init"/> succeeded; an invalid pool hands out nothing.</summary>
    public bool IsValid { get; private set; }

    /// <summary>The number of copies in the cache.</summary>
    public int Cached => cached_internal;

    /// <summary>The template's name; empty without one.</summary>
    public string Name => sourcePrefab.Alive()?.Name ?? string.Empty;

    private string TemplateName => template.Alive()?.Name ?? Name;

    /// <summary>
    /// Sets the pool up under the root and makes the preload copies; false (with an error line)
    /// without a template.
    /// </summary>
    public bool Init(SceneObject? root)
    {
        if (sourcePrefab == null)
        {
            Log.Error("Creating pool with null prefab!");
            IsValid = false;
            return false;
        }

        cached_internal = 0;
        cache = new Stack<SceneObject>(Math.Max(PreloadCount, 0));
        cachedSet.Clear();
        rescued.Clear();
        parentTransform = root;
        WatchSceneUnloads(sourcePrefab!.Engine.Scenes);
        template = sourcePrefab;
        ID = useCustomID ? customID : sourcePrefab!.InstanceId;

        if (WarmOnLoad)
        {
            var source = sourcePrefab!.Engine.Instantiate(sourcePrefab, Vector3.Zero, Quaternion.Identity, root.Alive()?.Transform);
            source.Name = sourcePrefab.Name + "_SceneSource";
            source.SetActive(false);
            sourcePrefab = source;
        }

        for (var i = 0; i < PreloadCount; i++)
        {
            var copy = MakeCopy(Vector3.Zero, Quaternion.Identity, null);
            if (copy != null)
            {
                FastDestroy(copy);
            }
        }

        IsValid = true;
        return true;
    }

    /// <summary>A copy at the origin of its parent with no rotation; none when the pool is invalid.</summary>
    public SceneObject? FastInstantiate(SceneObject? parent = null) => FastInstantiate(Vector3.Zero, Quaternion.Identity, parent);

    /// <summary>A copy at this local pose under <paramref name="parent"/>: the last cached one, or a new one.</summary>
    public SceneObject? FastInstantiate(Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        while (cache.Count > 0)
        {
            var copy = cache.Pop();
            cachedSet.Remove(copy);
            var wasRescued = rescued.Count > 0 && rescued.Remove(copy);
            cached_internal--;
            if (copy == null)
            {
                Log.Warning("The pool with the " + TemplateName + " prefab contains null entry. Don't destroy cached items manually!");
                continue;
            }

            copy.Transform.SetLocalPositionAndRotation(position, rotation);
            if (parent != null)
            {
                copy.Transform.SetParent(parent!.Transform, keepWorldPose: false);
            }
            else if (wasRescued)
            {
                // Its place went with an unloaded scene: it starts at the top of the active scene.
                copy.Transform.SetParent(null, keepWorldPose: false);
            }

            copy.SetActive(true);
            Notify(copy, InstantiateMessage, instantiate: true);
            return copy;
        }

        var made = MakeCopy(position, rotation, parent);
        made.Alive()?.SetActive(true);
        return made;
    }

    /// <summary>A copy's component of a type; none when the pool is invalid or the copy has none.</summary>
    public T? FastInstantiate<T>(SceneObject? parent = null)
        where T : class => FastInstantiate(parent).Alive()?.GetComponent<T>();

    /// <summary>
    /// A copy placed at a local pose, as its component of a type; none when the pool is invalid or
    /// the copy has none.
    /// </summary>
    public T? FastInstantiate<T>(Vector3 position, Quaternion rotation, SceneObject? parent = null)
        where T : class => FastInstantiate(position, rotation, parent).Alive()?.GetComponent<T>();

    /// <summary>Takes a copy back: cached and deactivated, or destroyed when the cache is full.</summary>
    public void FastDestroy(SceneObject? obj)
    {
        if (obj == null)
        {
            Log.Warning("Attempt to destroy a null object");
            return;
        }

        if (cachedSet.Contains(obj!))
        {
            Log.Warning("The pool with the " + TemplateName + " prefab already holds " + obj!.Name + ". A copy returned twice is ignored.");
            return;
        }

        if (Capacity > 0 && cached_internal >= Capacity)
        {
            obj!.Engine.Destroy(obj);
            return;
        }

        cache.Push(obj!);
        cachedSet.Add(obj!);
        cached_internal++;
        if (ParentOnCache && parentTransform != null)
        {
            obj!.Transform.SetParent(parentTransform!.Transform, keepWorldPose: false);
        }

        Notify(obj!, DestroyMessage, instantiate: false);
        obj!.SetActive(false);
    }

    /// <summary>Returns the object of the component to the pool; none is ignored.</summary>
    public void FastDestroy<T>(T? component)
        where T : Component => FastDestroy(component == null ? null : component!.SceneObject);

    /// <summary>Destroys every cached copy at once; the source copy stays.</summary>
    public void ClearCache()
    {
        while (cache.Count > 0)
        {
            var copy = cache.Pop();
            if (copy != null)
            {
                copy.Engine.Destroy(copy);
            }
        }

        cachedSet.Clear();
        rescued.Clear();
        cached_internal = 0;
    }

    /// <summary>Stops following scene unloads; the registry calls it when it drops the pool.</summary>
    internal void Release()
    {
        if (scenes is not null)
        {
            scenes.SceneUnloading -= KeepOutOf;
            scenes = null;
        }
    }

    /// <summary>Stepped task: destroys one cached copy at the end of each frame until the cache is empty.</summary>
    public IEnumerator<object?> CoClearCache()
    {
        while (cache.Count > 0)
        {
            yield return WaitForEndOfFrame.Instance;
            if (cache.Count == 0)
            {
                break;
            }

            var copy = cache.Pop();
            cachedSet.Remove(copy);
            rescued.Remove(copy);
            cached_internal--;
            if (copy != null)
            {
                copy.Engine.Destroy(copy);
            }
        }

        cached_internal = 0;
    }

    private void WatchSceneUnloads(SceneManager manager)
    {
        Release();
        scenes = manager;
        scenes.SceneUnloading += KeepOutOf;
    }

    /// <summary>Moves what the pool keeps out of a scene about to be unloaded.</summary>
    private void KeepOutOf(Scene scene)
    {
        if (parentTransform != null && ReferenceEquals(parentTransform!.Scene, scene))
        {
            // The pool's root goes with the scene, and the pool with it.
            return;
        }

        foreach (var copy in cache)
        {
            if (copy != null && ReferenceEquals(copy.Scene, scene))
            {
                MoveToSafety(copy);
                rescued.Add(copy);
            }
        }

        if (sourcePrefab != null && !sourcePrefab!.IsTemplate && ReferenceEquals(sourcePrefab.Scene, scene))
        {
            MoveToSafety(sourcePrefab);
        }
    }

    private void MoveToSafety(SceneObject obj)
    {
        if (parentTransform != null)
        {
            obj.Transform.SetParent(parentTransform!.Transform, keepWorldPose: false);
            return;
        }

        obj.Transform.SetParent(null, keepWorldPose: false);
        obj.Engine.DontDestroyOnLoad(obj);
    }

    private SceneObject? MakeCopy(Vector3 position, Quaternion rotation, SceneObject? parent)
    {
        if (sourcePrefab == null)
        {
            Log.Error("The pool with the " + TemplateName + " prefab has lost its source object and cannot make copies.");
            return null;
        }

        var copy = sourcePrefab!.Engine.Instantiate(sourcePrefab, position, rotation);
        if (parent != null)
        {
            copy.Transform.SetParent(parent!.Transform, keepWorldPose: false);
        }

        return copy;
    }

    private void Notify(SceneObject copy, string message, bool instantiate)
    {
        switch (NotificationType)
        {
            case PoolItemNotificationType.Interface:
                var components = copy.Components;
                for (var i = 0; i < components.Count; i++)
                {
                    if (components[i] is IFastPoolItem item && !components[i].IsDestroyed)
                    {
                        if (instantiate)
                        {
                            item.OnFastInstantiate();
                        }
                        else
                        {
                            item.OnFastDestroy();
                        }
                    }
                }

                break;
            case PoolItemNotificationType.SendMessage:
                copy.SendMessage(message);
                break;
            case PoolItemNotificationType.BroadcastMessage:
                copy.BroadcastMessage(message);
                break;
        }
    }
}
