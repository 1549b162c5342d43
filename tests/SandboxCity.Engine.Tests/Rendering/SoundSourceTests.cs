/*
 * Checks how long a sound source counts as playing and what it asks of an audio device. Without a
 * device the source runs on its clip length, while the engine's loop moves time on through Step.
 * With FakeDevice in place, the clip writes its calls to a journal that the test compares.
 */
using SandboxCity.Engine.Audio;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class SoundSourceTests
{
    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });

    [Fact]
    public void WithoutADevice_IsPlayingLastsTheClipsLength_OnRealTime()
    {
        var sound = Source(length: 0.5f);
        // At half speed, the 0.52 seconds stepped below are only 0.26 of game time. The 0.5-second
        // sound must still end, which shows that it follows real time.
        engine.Time.TimeScale = 0.5f;

        sound.Play();
        Step(0.4f);
        Assert.True(sound.IsPlaying);
        Step(0.12f);
        Assert.False(sound.IsPlaying);
    }

    [Fact]
    public void ALoopingSound_PlaysOnUntilStopped_AndDeactivationStopsIt()
    {
        var sound = Source(length: 0.2f);
        sound.Loop = true;
        sound.Play();
        // Five times the clip's length, so only looping can keep it playing.
        Step(1f);
        Assert.True(sound.IsPlaying);

        sound.SceneObject.SetActive(false);
        Assert.False(sound.IsPlaying);
    }

    [Fact]
    public void WithADevice_TheClipIsPlayedThere_AndItsLengthFillsInAMissingOne()
    {
        var device = new FakeDevice();
        engine.Audio.Device = device;
        // Length 0 stands for a missing one, and Play replaces it with the 1.5 seconds the
        // device's clip reports.
        var sound = Source(length: 0f);
        sound.Clip = "shot.wav";
        sound.Volume = 0.3f;

        sound.Play();
        Assert.Equal(1.5f, sound.ClipLength);
        Assert.Equal(new[] { "shot.wav play 0.3" }, device.Journal);
        sound.Stop();
        Assert.Equal("shot.wav stop", device.Journal[^1]);
    }

    private SoundSource Source(float length)
    {
        var source = new SceneObject("speaker").AddComponent<SoundSource>();
        source.ClipLength = length;
        return source;
    }

    private void Step(float seconds)
    {
        // The allowance keeps float rounding from adding a step, so 0.4 seconds gives 20 steps.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.02f)
        {
            engine.Loop.Step(0.02f);
        }
    }

    private sealed class FakeDevice : IAudioDevice
    {
        public List<string> Journal { get; } = [];

        public IAudioClip? Load(string clip) => new Clip(clip, Journal);

        public IAudioClip? Create(string name, float[] samples, int sampleRate) => null;

        private sealed class Clip(string name, List<string> journal) : IAudioClip
        {
            public float Length => 1.5f;

            public bool IsPlaying => false;

            public void Adjust(float volume, float pitch)
            {
            }

            public void Play(float volume)
            {
                // Invariant formatting writes 0.3 with a point whatever the machine's culture, as
                // the expected text requires.
                journal.Add(FormattableString.Invariant($"{name} play {volume}"));
            }

            public void Stop()
            {
                journal.Add($"{name} stop");
            }
        }
    }
}
