using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Scenes;

/// <summary>A loaded scene: its name, build index and top-level objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The name the scene was registered under.</summary>
    public string Name { get; }

    /// <summary>Index in the build list; -1 for the engine's own scenes.</summary>
    public int BuildIndex { get; }

    /// <summary>Whether the scene is loaded now; false once it is unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>True while its builder runs; objects created meanwhile wait for the build to finish.</summary>
    public bool IsBuilding { get; internal set; }

    /// <summary>The top-level objects, in creation order.</summary>
    public IReadOnlyList<SceneObject> RootObjects => roots;

    /// <summary>Number of top-level objects.</summary>
    public int RootCount => roots.Count;

    internal void AddRoot(SceneObject obj)
    {
        if (!roots.Contains(obj))
        {
            roots.Add(obj);
        }
    }

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    internal int IndexOfRoot(SceneObject obj) => roots.IndexOf(obj);

    /// <summary>The scene's name.</summary>
    public override string ToString() => Name;
}
