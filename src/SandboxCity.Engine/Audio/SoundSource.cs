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

    public bool Loop;

    public bool PlayOnAwake;

    public float Volume = 1f;

    private float playedSeconds;
    private IAudioClip? playing;

    /// <summary>Whether the sound is playing (audible or not).</summary>
    public bool IsPlaying { get; protected set; }

    /// <summary>Seconds since the sound (or its current loop) started.</summary>
    public float PlaybackTime => playedSeconds;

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

    public virtual void Stop()
    {
        playing?.Stop();
        playing = null;
        IsPlaying = false;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        if (IsPlaying)
        {
            Stop();
        }
    }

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
