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

        // Active cameras come in the order they were switched on: put them in hierarchy order,
        // then the engine's one draw order sorts them by depth, keeping that order for ties.
        SortInHierarchyOrder(engine);
        Camera.SortInDrawOrder(Cameras);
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

    private void SortInHierarchyOrder(GameEngine engine)
    {
        // Insertion sort: allocation-free, and there are only a few cameras.
        for (var i = 1; i < Cameras.Count; i++)
        {
            var camera = Cameras[i];
            var j = i - 1;
            while (j >= 0 && HierarchyOrder.Compare(engine, Cameras[j].SceneObject, camera.SceneObject) > 0)
            {
                Cameras[j + 1] = Cameras[j];
                j--;
            }

            Cameras[j + 1] = camera;
        }
    }
}
