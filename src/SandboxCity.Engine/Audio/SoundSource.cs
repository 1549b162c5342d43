using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Audio;

/// <summary>
/// A sound played from a scene object. <see cref="IsPlaying"/> follows the clip's length even
/// when the machine has no sound device, so game rules that wait for a sound still work.
/// </summary>
/// <remarks>
/// The clock is real time: a sound keeps its pace when the game's time scale changes. With a
/// device, the clip also plays there; its length fills in <see cref="ClipLength"/> when that is 0.
/// </remarks>
public class SoundSource : Component
{
    /// <summary>Name of the clip in the content folder.</summary>
    public string Clip = string.Empty;

    /// <summary>Length of the clip in seconds.</summary>
    public float ClipLength;

    /// <summary>Starts over at the end of the clip instead of stopping.</summary>
    public bool Loop;

    /// <summary>Plays whenever the component is enabled (also on its first activation).</summary>
    public bool PlayOnAwake;

    /// <summary>Volume from 0 (silent) to 1 (full).</summary>
    public float Volume = 1f;

    private float playedSeconds;
    private IAudioClip? playing;

    /// <summary>Whether the sound is playing (audible or not).</summary>
    public bool IsPlaying { get; protected set; }

    /// <summary>Seconds since the sound (or its current loop) started.</summary>
    public float PlaybackTime => playedSeconds;

    /// <summary>
    /// Plays the clip from the start; the sound counts as playing for <see cref="ClipLength"/>
    /// seconds even without a sound device.
    /// </summary>
    public virtual void Play()
    {
        playedSeconds = 0f;
        playing = Engine.Audio.Clip(Clip);
        if (playing is not null)
        {
            if (ClipLength <= 0f)
            {
                ClipLength = playing.Length;
            }

            playing.Play(Engine.Audio.EffectVolume(Volume));
        }

        IsPlaying = true;
    }

    /// <summary>Stops the sound; does nothing when it is not playing.</summary>
    public virtual void Stop()
    {
        playing?.Stop();
        playing = null;
        IsPlaying = false;
    }

    /// <summary>Plays the clip when <see cref="PlayOnAwake"/> is set.</summary>
    protected internal override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    /// <summary>Stops a playing sound, so nothing goes on sounding from an inactive object.</summary>
    protected internal override void OnDisable()
    {
        if (IsPlaying)
        {
            Stop();
        }
    }

    /// <summary>Counts real time and stops the sound, or loops it, at the end of the clip.</summary>
    protected internal override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }

        playedSeconds += Engine.Time.UnscaledDeltaTime;
        if (playedSeconds < ClipLength)
        {
            return;
        }

        if (Loop && ClipLength > 0f)
        {
            playedSeconds %= ClipLength;
            playing?.Play(Engine.Audio.EffectVolume(Volume));
        }
        else
        {
            Stop();
        }
    }
}
