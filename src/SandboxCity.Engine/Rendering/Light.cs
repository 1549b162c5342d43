using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Engine.Rendering;

/// <summary>The scene's directional light; it shines along its object's forward axis. The first active one is used.</summary>
public sealed class Light : Component
{
    /// <summary>The colour and brightness of the light.</summary>
    public ColorRgba Color = new(255, 248, 235);

    /// <summary>Multiplies the colour; 1 is full strength.</summary>
    public float Intensity = 1f;

    /// <summary>Joins the engine's active lights, so the backend finds it without walking the scene.</summary>
    protected internal override void OnEnable() => Engine.Rendering.Active.Add(this);

    /// <summary>Leaves the engine's active lights.</summary>
    protected internal override void OnDisable() => Engine.Rendering.Active.Remove(this);
}
