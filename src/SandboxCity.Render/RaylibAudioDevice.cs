/*
 * Opens raylib's sound device and turns files or generated samples into playable clips. TryOpen is
 * the only way to an instance, so Load and Create can count on a device that reported ready. The
 * device owns the native sound behind each clip it returns and frees them together in Dispose,
 * after which those clips must not be used.
 */
using Raylib_cs;
using SandboxCity.Engine.Audio;
using SandboxCity.Engine.Diagnostics;

namespace SandboxCity.Render;

/// <summary>Plays clips through raylib's audio device; only made when the device is ready.</summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly string folder;
    /// <summary>
    /// Sounds to unload in Dispose. Nothing is looked up here: loading the same file twice makes
    /// two separate sounds.
    /// </summary>
    private readonly List<RaylibClip> clips = [];

    private RaylibAudioDevice(string folder)
    {
        this.folder = folder;
    }

    /// <summary>Opens the device; none (after one line in the log) when the machine has no working sound output.</summary>
    public static RaylibAudioDevice? TryOpen(string? folder = null)
    {
        // Started without an output device, the sound library reports every backend it tries.
        if (!AudioOutputProbe.HasOutput())
        {
            Log.Warning("No sound output device was found; the game runs without sound.");
            return null;
        }

        // InitAudioDevice returns nothing, so success has to be asked for separately.
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("The sound output device could not be opened; the game runs without sound.");
            return null;
        }

        return new RaylibAudioDevice(folder ?? ContentPaths.Folder("audio") ?? string.Empty);
    }

    public IAudioClip? Load(string clip)
    {
        // A rooted path bypasses the content folder.
        var path = Path.IsPathRooted(clip) ? clip : Path.Combine(folder, clip);
        if (!File.Exists(path))
        {
            Log.Warning($"Sound clip '{clip}' was not found.");
            return null;
        }

        var sound = Raylib.LoadSound(path);
        var loaded = new RaylibClip(sound);
        clips.Add(loaded);
        return loaded;
    }

    public IAudioClip? Create(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length == 0 || sampleRate <= 0)
        {
            return null;
        }

        // The library copies the wave into the sound, so the 16-bit buffer lives only for the call.
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping keeps louder samples from overflowing the cast: 1.5 becomes 32767, and 0.5
            // becomes 16383 as the fraction is dropped.
            pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        }

        // Pinned so that the garbage collector cannot move the array while native code reads it.
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)sampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            var made = new RaylibClip(Raylib.LoadSoundFromWave(wave));
            clips.Add(made);
            return made;
        }
    }

    public void Dispose()
    {
        // Sounds go before the device, since unloading them needs the audio system still open.
        foreach (var clip in clips)
        {
            Raylib.UnloadSound(clip.Sound);
        }

        clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class RaylibClip(Sound sound) : IAudioClip
    {
        public Sound Sound { get; } = sound;

        /// <summary>
        /// Seconds, as frames over rate: 22050 frames at 44100 Hz last 0.5. The floor of 1 avoids
        /// dividing by a zero rate.
        /// </summary>
        public float Length => Sound.FrameCount / (float)Math.Max(1u, Sound.Stream.SampleRate);

        /// <summary>
        /// Sets only the volume, so a pitch given earlier through Adjust still applies.
        /// </summary>
        public void Play(float volume)
        {
            Raylib.SetSoundVolume(Sound, volume);
            Raylib.PlaySound(Sound);
        }

        public bool IsPlaying => Raylib.IsSoundPlaying(Sound);

        public void Adjust(float volume, float pitch)
        {
            Raylib.SetSoundVolume(Sound, volume);
            Raylib.SetSoundPitch(Sound, pitch);
        }

        public void Stop() => Raylib.StopSound(Sound);
    }
}
