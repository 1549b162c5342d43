using System.Runtime.InteropServices;

namespace SandboxCity.Engine.Rendering;

/// <summary>
/// What an engine can draw now: the renderers, particle systems, cameras and lights that are
/// active and enabled, kept by their own activation callbacks so the backend never walks the
/// scene graph to find them.
/// </summary>
/// <remarks>
/// Renderers are kept in no particular order (a removal moves the last one into the gap); cameras
/// and lights keep the order they became active in, for the backend to sort as it needs.
/// </remarks>
public sealed class ActiveRenderers
{
    private readonly List<Renderer> renderers = [];
    private readonly List<ParticleSystem> particles = [];
    private readonly List<Camera> cameras = [];
    private readonly List<Light> lights = [];

    internal ActiveRenderers()
    {
    }

    /// <summary>Active and enabled renderers, in no particular order.</summary>
    public ReadOnlySpan<Renderer> Renderers => CollectionsMarshal.AsSpan(renderers);

    /// <summary>Active and enabled particle systems, in the order they became active.</summary>
    public ReadOnlySpan<ParticleSystem> Particles => CollectionsMarshal.AsSpan(particles);

    /// <summary>Active and enabled cameras, in the order they became active.</summary>
    public ReadOnlySpan<Camera> Cameras => CollectionsMarshal.AsSpan(cameras);

    /// <summary>Active and enabled lights, in the order they became active.</summary>
    public ReadOnlySpan<Light> Lights => CollectionsMarshal.AsSpan(lights);

    /// <summary>Bumped whenever a camera or a light comes or goes.</summary>
    public int ViewsVersion { get; private set; }

    internal void Add(Renderer renderer)
    {
        if (renderer.ActiveSlot >= 0)
        {
            return;
        }

        renderer.ActiveSlot = renderers.Count;
        renderers.Add(renderer);
    }

    internal void Remove(Renderer renderer)
    {
        var slot = renderer.ActiveSlot;
        if (slot < 0)
        {
            return;
        }

        var last = renderers[^1];
        renderers[slot] = last;
        last.ActiveSlot = slot;
        renderers.RemoveAt(renderers.Count - 1);
        renderer.ActiveSlot = -1;
    }

    internal void Add(ParticleSystem system) => particles.Add(system);

    internal void Remove(ParticleSystem system) => particles.Remove(system);

    internal void Add(Camera camera)
    {
        cameras.Add(camera);
        ViewsVersion++;
    }

    internal void Remove(Camera camera)
    {
        cameras.Remove(camera);
        ViewsVersion++;
    }

    internal void Add(Light light)
    {
        lights.Add(light);
        ViewsVersion++;
    }

    internal void Remove(Light light)
    {
        lights.Remove(light);
        ViewsVersion++;
    }
}
