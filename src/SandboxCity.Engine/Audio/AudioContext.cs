namespace SandboxCity.Engine.Audio;

/// <summary>The sound state of one engine (<see cref="GameEngine.Audio"/>): the device, when the backend has one.</summary>
public sealed class AudioContext
{
    private readonly Dictionary<string, IAudioClip?> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IAudioClip?> generated = new(StringComparer.Ordinal);
    private IAudioDevice? device;

    internal AudioContext()
    {
    }

    /// <summary>Scales every sound, 0 to 1 (the player's master volume).</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Scales the game's sound effects, 0 to 1, on top of <see cref="MasterVolume"/>.</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>The volume a sound effect of <paramref name="volume"/> plays at under the two settings.</summary>
    public float EffectVolume(float volume) => volume * Math.Clamp(MasterVolume, 0f, 1f) * Math.Clamp(EffectsVolume, 0f, 1f);

    /// <summary>The device sounds play on; none plays silently.</summary>
    public IAudioDevice? Device
    {
        get => device;
        set
        {
            device = value;
            clips.Clear();
            generated.Clear();
        }
    }

    /// <summary>The loaded clip of a name, loaded once; none without a device or when loading failed.</summary>
    public IAudioClip? Clip(string name)
    {
        if (device is null || string.IsNullOrEmpty(name))
        {
            return null;
        }

        if (!clips.TryGetValue(name, out var clip))
        {
            clip = device.Load(name);
            clips.Add(name, clip);
        }

        return clip;
    }

    /// <summary>
    /// The clip made from generated samples under a name, made once per device; none without a
    /// device. <paramref name="make"/> runs only when the clip is made.
    /// </summary>
    public IAudioClip? Generated(string name, Func<float[]> make, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(make);
        if (device is null || string.IsNullOrEmpty(name))
        {
            return null;
        }

        if (!generated.TryGetValue(name, out var clip))
        {
            clip = device.Create(name, make(), sampleRate);
            generated.Add(name, clip);
        }

        return clip;
    }
}
