namespace SandboxCity.Engine.Audio;

/// <summary>A sound output the backend provides when the machine has a working sound device.</summary>
public interface IAudioDevice
{
    /// <summary>Loads a clip by its name in the content folder; null when it cannot be loaded.</summary>
    IAudioClip? Load(string clip);

    /// <summary>
    /// Makes a clip named <paramref name="name"/> from generated mono samples (-1..1) at this sample
    /// rate; null when the device cannot take it.
    /// </summary>
    IAudioClip? Create(string name, float[] samples, int sampleRate);
}

/// <summary>One loaded clip on the device.</summary>
public interface IAudioClip
{
    /// <summary>Length in seconds.</summary>
    float Length { get; }

    /// <summary>Whether the device is playing the clip now.</summary>
    bool IsPlaying { get; }

    /// <summary>Starts the clip from its beginning at this volume (0..1); a clip already playing starts over.</summary>
    void Play(float volume);

    /// <summary>Changes the volume (0..1) and the pitch (1 is as generated) of the clip while it plays.</summary>
    void Adjust(float volume, float pitch);

    /// <summary>Stops the clip; does nothing when it is not playing.</summary>
    void Stop();
}
