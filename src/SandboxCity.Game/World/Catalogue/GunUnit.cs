using System.Text.Json.Serialization;

namespace SandboxCity.Game.World.Catalogue;

/// <summary>A weapon of the gun table. Id 0 is no gun.</summary>
public sealed class GunUnit
{
    /// <summary>The gun's id; equals its index in the table.</summary>
    public required int GunID { get; init; }

    /// <summary>Playback speed of the shooting animation; sets the fire rate.</summary>
    public float speed_gun { get; init; } = 1f;

    /// <summary>Magnitude of the launch force of the gun's projectiles.</summary>
    public float speed_projectile { get; init; }

    /// <summary>Resource path of the projectile template; empty for gun 0.</summary>
    public string projectile { get; init; } = string.Empty;

    /// <summary>Resource path of the gun's model held in the hand; empty for gun 0.</summary>
    [JsonPropertyName("model")]
    public string Model { get; init; } = string.Empty;
}
