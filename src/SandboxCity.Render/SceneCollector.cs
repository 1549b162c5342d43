using SandboxCity.Engine;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;

namespace SandboxCity.Render;

/// <summary>
/// Sorts the engine's active renderers by how they are drawn, once per frame. The engine keeps
/// the active ones in lists as they are switched on and off, so the scene graph is never walked.
/// </summary>
internal sealed class SceneCollector
{
    public List<Renderer> Statics { get; } = [];

    /// <summary>Mesh and model renderers drawn one by one or instanced.</summary>
    public List<Renderer> Meshes { get; } = [];

    public List<SpriteRenderer> Sprites { get; } = [];

    public List<LineRenderer> Lines { get; } = [];

    public List<ParticleSystem> Particles { get; } = [];

    /// <summary>The first active light in hierarchy order, or none.</summary>
    public Light? Light { get; private set; }

    /// <summary>Active cameras in draw order: by depth, ties in hierarchy order.</summary>
    public List<Camera> Cameras { get; } = [];

    public void Collect(GameEngine engine)
    {
        Statics.Clear();
        Meshes.Clear();
        Sprites.Clear();
        Lines.Clear();
        Particles.Clear();
        Cameras.Clear();
        var active = engine.Rendering.Active;
        foreach (var renderer in active.Renderers)
        {
            switch (renderer)
            {
                case MeshRenderer or ModelRenderer:
                    (StaticBatches.CanBatch(renderer) ? Statics : Meshes).Add(renderer);
                    break;
                case SpriteRenderer sprite:
                    Sprites.Add(sprite);
                    break;
                case LineRenderer line:
                    Lines.Add(line);
                    break;
            }
        }

        foreach (var particles in active.Particles)
        {
            Particles.Add(particles);
        }

        Light = FirstLight(engine, active.Lights);
        foreach (var camera in active.Cameras)
        {
            Cameras.Add(camera);
        }

        SortCameras(engine);
    }

    private static Light? FirstLight(GameEngine engine, ReadOnlySpan<Light> lights)
    {
        Light? first = null;
        foreach (var light in lights)
        {
            if (first == null || HierarchyOrder.Compare(engine, light.SceneObject, first.SceneObject) < 0)
            {
                first = light;
            }
        }

        return first;
    }

    private void SortCameras(GameEngine engine)
    {
        // Insertion sort: stable, allocation-free, and there are only a few cameras.
        for (var i = 1; i < Cameras.Count; i++)
        {
            var camera = Cameras[i];
            var j = i - 1;
            while (j >= 0 && DrawsAfter(engine, Cameras[j], camera))
            {
                Cameras[j + 1] = Cameras[j];
                j--;
            }

            Cameras[j + 1] = camera;
        }
    }

    private static bool DrawsAfter(GameEngine engine, Camera a, Camera b) =>
        a.Depth > b.Depth || (a.Depth == b.Depth && HierarchyOrder.Compare(engine, a.SceneObject, b.SceneObject) > 0);
}
