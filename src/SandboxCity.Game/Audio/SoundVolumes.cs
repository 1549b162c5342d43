using SandboxCity.Engine.Settings;

namespace SandboxCity.Game.Audio;

/// <summary>The player's volumes in the stored settings: master and sound effects, each 0..1.</summary>
public static class SoundVolumes
{
    /// <summary>Settings key of the master volume.</summary>
    public const string MasterKey = "volume_master";

    /// <summary>Settings key of the sound effects volume.</summary>
    public const string EffectsKey = "volume_effects";

    /// <summary>The master volume; 1 when never set, clamped to 0..1 when the file holds more.</summary>
    public static float Master(StoredSettings settings) => Read(settings, MasterKey);

    /// <summary>The effects volume; 1 when never set, clamped to 0..1.</summary>
    public static float Effects(StoredSettings settings) => Read(settings, EffectsKey);

    /// <summary>What an effect is scaled by: master times effects.</summary>
    public static float EffectsGain(StoredSettings settings) => Master(settings) * Effects(settings);

    /// <summary>Stores both volumes (clamped to 0..1).</summary>
    public static void Set(StoredSettings settings, float master, float effects)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.SetFloat(MasterKey, Clamp(master));
        settings.SetFloat(EffectsKey, Clamp(effects));
    }

    private static float Read(StoredSettings settings, string key)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return Clamp(settings.GetFloat(key, 1f));
    }

    private static float Clamp(float value) => float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
}
