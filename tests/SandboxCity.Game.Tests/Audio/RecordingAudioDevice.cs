/*
 * Keeps sounds in memory so that tests can ask what was made and played. Create stores the samples
 * and returns a Clip that holds its device, so the clips of one device write to the same Played
 * list, in play order. Adjust and Stop change only the clip itself, so Played keeps the volume
 * each sound started with.
 */
using SandboxCity.Engine.Audio;

namespace SandboxCity.Game.Tests.Audio;

/// <summary>A sound device that keeps what was made and played, for machines without a sound card.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    public List<(string Name, float Volume)> Played { get; } = [];

    public Dictionary<string, float[]> Made { get; } = [];

    public Dictionary<string, Clip> Clips { get; } = [];

    /// <summary>The clip names played, without the voice suffix ("shot_2#1" is "shot_2").</summary>
    public IEnumerable<string> PlayedNames => Played.Select(p => p.Name.Split('#')[0]);

    public IAudioClip? Load(string clip) => null;

    public IAudioClip? Create(string name, float[] samples, int sampleRate)
    {
        Made[name] = samples;
        // The cast avoids whole-number division: 500 samples at 1000 a second last 0.5, not 0.
        var clip = new Clip(this, name, samples.Length / (float)sampleRate);
        Clips[name] = clip;
        return clip;
    }

    public sealed class Clip(RecordingAudioDevice device, string name, float length) : IAudioClip
    {
        public float Length => length;

        public bool IsPlaying { get; private set; }

        public float Volume { get; private set; }

        public float Pitch { get; private set; } = 1f;

        public void Play(float volume)
        {
            IsPlaying = true;
            Volume = volume;
            device.Played.Add((name, volume));
        }

        public void Adjust(float volume, float pitch)
        {
            Volume = volume;
            Pitch = pitch;
        }

        public void Stop() => IsPlaying = false;
    }
}
