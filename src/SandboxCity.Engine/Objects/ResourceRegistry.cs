using SandboxCity.Engine.Diagnostics;

namespace SandboxCity.Engine.Objects;

/// <summary>
/// Templates and data assets by resource path. A template is built once, on first load, by the
/// builder registered for its path; copies are made from it with <see cref="GameEngine.Instantiate(SceneObject, Transform?)"/>.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly GameEngine engine;
    private readonly Dictionary<string, Action<SceneObject>> builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> assets = new(StringComparer.Ordinal);

    internal ResourceRegistry(GameEngine engine)
    {
        this.engine = engine;
    }

    /// <summary>Registers the builder of a template; it receives the empty template root to fill.</summary>
    public void RegisterTemplate(string path, Action<SceneObject> build)
    {
        if (!builders.TryAdd(Normalize(path), build))
        {
            throw new InvalidOperationException($"Template '{path}' is registered twice.");
        }
    }

    /// <summary>Registers a data asset under a path.</summary>
    public void RegisterAsset(string path, object asset)
    {
        if (!assets.TryAdd(Normalize(path), asset))
        {
            throw new InvalidOperationException($"Asset '{path}' is registered twice.");
        }
    }

    /// <summary>Whether a template builder is registered for this path (the path is normalised as loads do).</summary>
    public bool HasTemplate(string path) => builders.ContainsKey(Normalize(path));

    /// <summary>The template at a path, built on first use; logs an error and returns none for an unknown path.</summary>
    public SceneObject? Load(string path)
    {
        var key = Normalize(path);
        if (templates.TryGetValue(key, out var template))
        {
            return template;
        }

        if (!builders.TryGetValue(key, out var build))
        {
            Log.Error($"Resource not found: '{path}'.");
            return null;
        }

        var name = key.Contains('/') ? key[(key.LastIndexOf('/') + 1)..] : key;
        template = SceneObject.CreateTemplate(name, engine);
        build(template);
        templates[key] = template;
        return template;
    }

    /// <summary>The data asset of a type at a path, or none (with an error) when absent or of another type.</summary>
    public T? LoadAsset<T>(string path)
        where T : class
    {
        if (assets.TryGetValue(Normalize(path), out var asset) && asset is T typed)
        {
            return typed;
        }

        Log.Error($"Asset of type {typeof(T).Name} not found: '{path}'.");
        return null;
    }

    /// <summary>All data assets of a type under a folder (and its subfolders), in path order.</summary>
    public List<T> LoadAllAssets<T>(string folder)
        where T : class
    {
        var prefix = Normalize(folder);
        prefix = prefix.Length == 0 ? string.Empty : prefix + "/";
        var result = new List<T>();
        foreach (var (path, asset) in assets.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (path.StartsWith(prefix, StringComparison.Ordinal) && asset is T typed)
            {
                result.Add(typed);
            }
        }

        return result;
    }

    /// <summary>The template and asset paths under a folder, sorted.</summary>
    public List<string> ListPaths(string folder)
    {
        var prefix = Normalize(folder);
        prefix = prefix.Length == 0 ? string.Empty : prefix + "/";
        return builders.Keys.Concat(assets.Keys)
            .Where(p => p.StartsWith(prefix, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
}
