using System.Numerics;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Engine.Rendering;

/// <summary>Scene-wide lighting: the ambient light, linear distance fog and the sky behind everything.</summary>
public sealed class RenderSettings
{
    /// <summary>Light that reaches every face, whatever its direction.</summary>
    public ColorRgba AmbientColor { get; set; } = new(110, 115, 130);

    /// <summary>Whether distance fog is drawn.</summary>
    public bool FogEnabled { get; set; } = true;

    /// <summary>The colour distant geometry fades to.</summary>
    public ColorRgba FogColor { get; set; } = new(186, 210, 232);

    /// <summary>Distance from the camera where fog begins.</summary>
    public float FogStart { get; set; } = 40f;

    /// <summary>Distance where fog hides everything; the backend does not draw beyond it.</summary>
    public float FogEnd { get; set; } = 120f;

    /// <summary>Small static props (crates, cones, benches) are not drawn beyond this distance; the fog hides them there anyway.</summary>
    public float DetailDistance { get; set; } = 60f;

    /// <summary>The sky drawn behind the scene by cameras that clear to the sky; each map sets its own.</summary>
    public Sky Sky { get; set; } = Sky.Day;

    /// <summary>Used when no <see cref="Light"/> is active: a light from above and behind the default view.</summary>
    public Vector3 DefaultLightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));

    /// <summary>How far fog has covered a point at <paramref name="distance"/>, 0 (clear) to 1 (hidden).</summary>
    public float FogAmount(float distance)
    {
        if (!FogEnabled || FogEnd <= FogStart)
        {
            return 0f;
        }

        return Math.Clamp((distance - FogStart) / (FogEnd - FogStart), 0f, 1f);
    }
}
