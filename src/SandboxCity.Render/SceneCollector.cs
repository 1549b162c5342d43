using SandboxCity.Engine;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;

namespace SandboxCity.Render;

/// <summary>Walks the loaded scenes once per frame and sorts the active renderers by how they are drawn.</summary>
internal sealed class SceneCollector
{
    public List<Renderer> Statics { get; } = [];

    /// <summary>Mesh and model renderers drawn one by one or instanced.</summary>
    public List<Renderer> Meshes { get; } = [];

    public List<SpriteRenderer> Sprites { get; } = [];

    public List<LineRenderer> Lines { get; } = [];

    public List<ParticleSystem> Particles { get; } = [];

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
        Light = null;
        Cameras.Clear();
        Walk(engine.Scenes.Persistent);
        foreach (var scene in engine.Scenes.LoadedScenes)
        {
            Walk(scene);
        }

        Camera.SortInDrawOrder(Cameras);
    }

    private void Walk(Engine.Scenes.Scene scene)
    {
        foreach (var root in scene.RootObjects)
        {
            Visit(root);
        }
    }

    private void Visit(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed || !component.Enabled)
            {
                continue;
            }

            switch (component)
            {
                case MeshRenderer or ModelRenderer:
                    var renderer = (Renderer)component;
                    (StaticBatches.CanBatch(renderer) ? Statics : Meshes).Add(renderer);
                    break;
                case SpriteRenderer sprite:
                    Sprites.Add(sprite);
                    break;
                case LineRenderer line:
                    Lines.Add(line);
                    break;
                case ParticleSystem particles:
                    Particles.Add(particles);
                    break;
                case Camera camera:
                    Cameras.Add(camera);
                    break;
                case Light light:
                    if (Light == null)
                    {
                        Light = light;
                    }

                    break;
            }
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i].SceneObject);
        }
    }
}
