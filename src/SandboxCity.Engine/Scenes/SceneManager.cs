using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Scenes;

/// <summary>
/// The build list of scenes (index and name, each built by code registered for its name), the
/// loaded scenes, the active scene and the scene of persistent objects.
/// </summary>
/// <remarks>
/// Loads and unloads requested during a frame are applied at the start of the next frame, before
/// its first-frame callbacks. A single load replaces every loaded scene; persistent objects stay.
/// </remarks>
public sealed class SceneManager
{
    /// <summary>Name of the scene that holds the persistent objects.</summary>
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly GameEngine engine;
    private readonly List<(string Name, Action<Scene> Build)> buildList = [];
    private readonly List<Scene> loaded = [];
    private readonly List<PendingChange> pending = [];
    private readonly List<Scene> withPersistent = [];
    private Scene? building;
    private List<SceneObject>? persistedDuringBuild;

    internal SceneManager(GameEngine engine)
    {
        this.engine = engine;
        Persistent = new Scene(PersistentSceneName, -1) { IsLoaded = true };
        var untitled = new Scene("untitled", -1) { IsLoaded = true };
        loaded.Add(untitled);
        ActiveScene = untitled;
    }

    /// <summary>Raised after a scene was built and its objects created.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>
    /// Raised when a scene is about to be unloaded, before its objects are destroyed: owners of
    /// objects that must outlive it (the pools' cached copies) take them out of it here.
    /// </summary>
    public event Action<Scene>? SceneUnloading;

    /// <summary>Raised after a scene's objects were destroyed.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>New top-level objects belong to this scene.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects that survive every scene load.</summary>
    public Scene Persistent { get; }

    /// <summary>The loaded scenes, the persistent one excluded, in load order.</summary>
    public IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>Number of registered scenes.</summary>
    public int BuildCount => buildList.Count;

    /// <summary>Adds a scene to the build list; its index is its place in the list.</summary>
    public int Register(string name, Action<Scene> build)
    {
        if (IndexOf(name) >= 0)
        {
            throw new InvalidOperationException($"Scene '{name}' is registered twice.");
        }

        buildList.Add((name, build));
        return buildList.Count - 1;
    }

    /// <summary>The build index of a registered scene, or -1 when no scene has this name.</summary>
    public int IndexOf(string name) => buildList.FindIndex(s => s.Name == name);

    /// <summary>The name of the scene at a build index; an index outside the list throws.</summary>
    public string NameOf(int buildIndex) => buildList[buildIndex].Name;

    /// <summary>The loaded scene of this name, or none.</summary>
    public Scene? GetLoaded(string name) => loaded.Find(s => s.Name == name);

    /// <summary>Replaces all loaded scenes by the scene at this index, at the start of the next frame.</summary>
    public SceneOperation LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= buildList.Count)
        {
            Log.Error($"Scene with build index {buildIndex} is not in the build list.");
            var failed = new SceneOperation(buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), false);
            failed.Finish(null);
            return failed;
        }

        var operation = new SceneOperation(buildList[buildIndex].Name, false);
        pending.Add(new PendingChange(operation, buildIndex, Additive: false, Unload: null));
        return operation;
    }

    /// <summary>
    /// Replaces all loaded scenes by the named scene at the start of the next frame; an unknown
    /// name is logged as an error.
    /// </summary>
    public SceneOperation LoadScene(string name) => LoadScene(IndexOfOrLog(name));

    /// <summary>Loads a scene in addition to the loaded ones; done on a later frame.</summary>
    public SceneOperation LoadSceneAsync(string name)
    {
        var index = IndexOfOrLog(name);
        var operation = new SceneOperation(name, false);
        if (index < 0)
        {
            operation.Finish(null);
            return operation;
        }

        pending.Add(new PendingChange(operation, index, Additive: true, Unload: null));
        return operation;
    }

    /// <summary>Unloads a loaded scene on a later frame, destroying what belongs to it.</summary>
    public SceneOperation UnloadSceneAsync(string name)
    {
        var operation = new SceneOperation(name, true);
        var scene = GetLoaded(name);
        if (scene is null)
        {
            Log.Error($"Scene '{name}' cannot be unloaded because it is not loaded.");
            operation.Finish(null);
            return operation;
        }

        pending.Add(new PendingChange(operation, scene.BuildIndex, Additive: true, Unload: scene));
        return operation;
    }

    /// <summary>
    /// Makes a loaded scene the one new top-level objects go to; the persistent scene or an
    /// unloaded one is refused with an error line.
    /// </summary>
    public void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || ReferenceEquals(scene, Persistent))
        {
            Log.Error($"Scene '{scene.Name}' cannot be made active.");
            return;
        }

        ActiveScene = scene;
    }

    /// <summary>Moves a top-level object (and its hierarchy) into the persistent scene.</summary>
    public void MakePersistent(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        if (root.IsTemplate || ReferenceEquals(root.Scene, Persistent))
        {
            return;
        }

        // Made persistent while its scene is built: it waits, and is activated with that scene.
        if (building is not null && ReferenceEquals(root.Scene, building))
        {
            persistedDuringBuild?.Add(root);
        }

        root.Scene?.RemoveRoot(root);
        root.Scene = Persistent;
        root.SetSceneOfDescendants(Persistent);
        Persistent.AddRoot(root);
    }

    /// <summary>Applies the loads and unloads requested before this frame.</summary>
    internal void ApplyPending()
    {
        if (pending.Count == 0)
        {
            return;
        }

        var changes = pending.ToArray();
        pending.Clear();
        foreach (var change in changes)
        {
            if (change.Unload is not null)
            {
                Unload(change.Unload, replacing: false);
                change.Operation.Finish(change.Unload);
                continue;
            }

            if (!change.Additive)
            {
                foreach (var scene in loaded.ToArray())
                {
                    Unload(scene, replacing: true);
                }
            }

            var built = Build(change.BuildIndex);
            if (!change.Additive)
            {
                ActiveScene = built;
            }

            change.Operation.Finish(built);
        }
    }

    internal Scene SceneForNewObject() => building ?? ActiveScene;

    /// <summary>The loaded scenes and the persistent scene.</summary>
    internal List<Scene> LoadedScenesWithPersistent()
    {
        withPersistent.Clear();
        withPersistent.Add(Persistent);
        withPersistent.AddRange(loaded);
        return withPersistent;
    }

    private int IndexOfOrLog(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            Log.Error($"Scene '{name}' is not in the build list.");
        }

        return index;
    }

    private Scene Build(int buildIndex)
    {
        var (name, build) = buildList[buildIndex];
        var scene = new Scene(name, buildIndex) { IsLoaded = true, IsBuilding = true };
        loaded.Add(scene);
        var outer = building;
        var outerPersisted = persistedDuringBuild;
        var persisted = new List<SceneObject>();
        building = scene;
        persistedDuringBuild = persisted;
        try
        {
            build(scene);
        }
        finally
        {
            building = outer;
            persistedDuringBuild = outerPersisted;
            scene.IsBuilding = false;
        }

        // Every object of the scene becomes active as one batch, so priorities order the whole
        // load; that includes the objects its builder made persistent.
        var components = new List<Component>();
        foreach (var root in scene.RootObjects.ToArray())
        {
            CollectActivation(root, components);
        }

        foreach (var root in persisted)
        {
            if (!root.IsDestroyed && ReferenceEquals(root.Scene, Persistent) && root.Transform.Parent == null)
            {
                CollectActivation(root, components);
            }
        }

        engine.Lifecycle.ActivateComponents(components);
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    private static void CollectActivation(SceneObject obj, List<Component> components)
    {
        obj.ComputeActiveInHierarchy();
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        components.AddRange(obj.Components);
        foreach (var child in obj.Transform.Children)
        {
            CollectActivation(child.SceneObject, components);
        }
    }

    private void Unload(Scene scene, bool replacing)
    {
        if (!loaded.Remove(scene))
        {
            return;
        }

        SceneUnloading?.Invoke(scene);
        foreach (var root in scene.RootObjects.ToArray())
        {
            engine.Lifecycle.DestroyImmediate(root);
        }

        scene.IsLoaded = false;
        if (ReferenceEquals(ActiveScene, scene) && !replacing)
        {
            ActiveScene = loaded.Count > 0 ? loaded[0] : CreateUntitled();
        }

        SceneUnloaded?.Invoke(scene);
    }

    private Scene CreateUntitled()
    {
        var untitled = new Scene("untitled", -1) { IsLoaded = true };
        loaded.Add(untitled);
        return untitled;
    }

    private readonly record struct PendingChange(SceneOperation Operation, int BuildIndex, bool Additive, Scene? Unload);
}
