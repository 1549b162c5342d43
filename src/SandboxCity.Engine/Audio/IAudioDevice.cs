namespace SandboxCity.Engine.Audio;

/// <summary>A sound output the backend provides when the machine has a working sound device.</summary>
public interface IAudioDevice
{
    /// <summary>Loads a clip by its name in the content folder; null when it cannot be loaded.</summary>
    IAudioClip? Load(string clip);
}

/// <summary>One loaded clip on the device.</summary>
public interface IAudioClip
{
    /// <summary>Length in seconds.</summary>
    float Length { get; }

    /// <summary>Starts the clip from its beginning at this volume (0..1); a clip already playing starts over.</summary>
    void Play(float volume);

    /// <summary>Stops the clip; does nothing when it is not playing.</summary>
    void Stop();
}
