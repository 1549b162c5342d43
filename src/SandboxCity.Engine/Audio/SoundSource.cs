using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Audio;

/// <summary>
/// A sound played from a scene object. <see cref="IsPlaying"/> follows the clip's length even
/// when the machine has no sound device, so game rules that wait for a sound still work.
/// </summary>
public class SoundSource : Component
{
    /// <summary>Name of the clip in the content folder.</summary>
    public string Clip = string.Empty;

    /// <summary>Length of the clip in seconds.</summary>
    public float ClipLength;

    public bool Loop;

    public bool PlayOnAwake;

    public float Volume = 1f;

    /// <summary>Whether the sound is playing (audible or not).</summary>
    public bool IsPlaying { get; protected set; }

    public virtual void Play() => IsPlaying = true;

    public virtual void Stop() => IsPlaying = false;
}
