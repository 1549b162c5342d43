using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Engine.Rendering;

/// <summary>
/// The drawing state of one engine: the light, fog and sky settings, the registered models, the
/// shared materials of model parts, and the backend that renders on demand (none headless).
/// Reached as <see cref="GameEngine.Rendering"/>.
/// </summary>
public sealed class RenderContext
{
    private readonly Dictionary<(MaterialSlot, ColorRgba), Material> sharedMaterials = [];

    internal RenderContext()
    {
    }

    /// <summary>Ambient light, fog and sky of the scene.</summary>
    public RenderSettings Settings { get; } = new();

    /// <summary>The renderers, particle systems, cameras and lights active now.</summary>
    public ActiveRenderers Active { get; } = new();

    /// <summary>The models registered by resource path; each is built once and shared, so the backend uploads each mesh once.</summary>
    public ModelRegistry Models { get; } = new();

    /// <summary>The backend that renders cameras on demand and reads targets back; none when headless.</summary>
    public IRenderCapture? Capture { get; set; }

    /// <summary>A new off-screen target bound to this engine's backend (16-bit depth by default).</summary>
    public RenderTarget CreateTarget(int width, int height, int depthBits = 16) => new(width, height, depthBits, this);

    /// <summary>The one shared material for a slot and colour (what model parts are drawn with).</summary>
    public Material SharedMaterial(MaterialSlot slot, ColorRgba color)
    {
        if (!sharedMaterials.TryGetValue((slot, color), out var material))
        {
            material = new Material($"{slot} {color}", slot, color);
            sharedMaterials.Add((slot, color), material);
        }

        return material;
    }
}
