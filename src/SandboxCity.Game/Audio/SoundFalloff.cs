namespace SandboxCity.Game.Audio;

/// <summary>How loud a sound is at a distance from the camera: full nearby, then fading to silence.</summary>
public static class SoundFalloff
{
    /// <summary>Within this distance (m) a sound plays at full volume.</summary>
    public const float Near = 3f;

    /// <summary>Beyond this distance (m) a sound is not heard.</summary>
    public const float Far = 80f;

    /// <summary>
    /// The share of volume (0..1) left at this distance: falling with one over the distance past
    /// <see cref="Near"/>, and eased to 0 at <see cref="Far"/> so nothing cuts off with a jump.
    /// </summary>
    public static float At(float distance)
    {
        if (float.IsNaN(distance) || distance >= Far)
        {
            return 0f;
        }

        var spread = distance <= Near ? 1f : Near / distance;
        return spread * Math.Clamp(1f - (MathF.Max(0f, distance) / Far), 0f, 1f);
    }
}
