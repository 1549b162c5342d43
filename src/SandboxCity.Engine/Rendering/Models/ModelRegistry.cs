namespace SandboxCity.Engine.Rendering.Models;

/// <summary>
/// The models an engine can draw, under resource paths the game registers at boot. A model is
/// built on its first use and shared afterwards, so the backend uploads each mesh once; renderers
/// resolve a path once, when they are attached, never per frame.
/// </summary>
public sealed class ModelRegistry
{
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

    /// <summary>Every registered path, in no particular order.</summary>
    public IEnumerable<string> Paths => entries.Keys;

    /// <summary>Registers a model built on first use; a path may be registered only once.</summary>
    public void Register(string path, Func<ModelDefinition> build)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(build);
        if (!entries.TryAdd(path, new Entry(build)))
        {
            throw new InvalidOperationException($"A model is already registered under '{path}'.");
        }
    }

    /// <summary>Registers a model that is already built.</summary>
    public void Register(string path, ModelDefinition model)
    {
        ArgumentNullException.ThrowIfNull(model);
        Register(path, () => model);
    }

    /// <summary>Whether a model is registered under <paramref name="path"/>.</summary>
    public bool Contains(string path) => entries.ContainsKey(path);

    /// <summary>The model under <paramref name="path"/>, built now if this is its first use.</summary>
    public ModelDefinition Get(string path)
    {
        if (!entries.TryGetValue(path, out var entry))
        {
            throw new KeyNotFoundException($"No model is registered under '{path}'.");
        }

        if (entry.Model is null)
        {
            entry.Model = entry.Build() ?? throw new InvalidOperationException($"The builder of model '{path}' returned no model.");
        }

        return entry.Model;
    }

    private sealed class Entry(Func<ModelDefinition> build)
    {
        public Func<ModelDefinition> Build { get; } = build;

        public ModelDefinition? Model { get; set; }
    }
}
