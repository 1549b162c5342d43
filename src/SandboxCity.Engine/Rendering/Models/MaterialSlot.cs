namespace SandboxCity.Engine.Rendering.Models;

/// <summary>How the backend draws a part; parts on the same slot can share a static batch.</summary>
public enum MaterialSlot
{
    /// <summary>Opaque, lit, vertex colour times the part colour.</summary>
    Opaque,

    /// <summary>Translucent, drawn after the opaque geometry.</summary>
    Glass,

    /// <summary>Unlit and bright: lamps, lights, muzzle flashes, projectiles.</summary>
    Emissive,

    /// <summary>Opaque and textured through its UVs (a picture on a face or a sign).</summary>
    Picture,
}
