/*
 * Checks the synthesised sounds as raw sample arrays, and the pure functions that turn distance,
 * settings and speed into volume and pitch. None of it needs an engine or an audio device, so the
 * tests call the functions directly and compare numbers.
 */
using SandboxCity.Engine.Settings;
using SandboxCity.Game.Audio;

namespace SandboxCity.Game.Tests.Audio;

public sealed class SoundSynthTests
{
    [Fact]
    public void EveryEffect_IsAudible_WithinFullScale_AndTheSameOnEveryRun()
    {
        var effects = new List<(string Name, Func<float[]> Make)>
        {
            ("impact light", () => SoundSynth.Impact(0)),
            ("impact heavy", () => SoundSynth.Impact(2)),
            ("footstep", () => SoundSynth.Footstep(0)),
            ("click", SoundSynth.Click),
            ("pickup", SoundSynth.Pickup),
            ("car engine", () => SoundSynth.EngineLoop(55, 0.1f)),
        };
        for (var gun = 1; gun <= SoundSynth.GunVoices; gun++)
        {
            // A for loop has one variable for all its rounds, and the lambdas run after it ends.
            // Without this copy each would ask for gun GunVoices + 1.
            var id = gun;
            effects.Add(($"shot {id}", () => SoundSynth.Shot(id)));
        }

        foreach (var (name, make) in effects)
        {
            var samples = make();
            // A hundredth of the sample rate is 10 ms of sound.
            Assert.True(samples.Length > SoundSynth.SampleRate / 100, $"{name} is too short");
            var peak = SoundSynth.Peak(samples);
            Assert.InRange(peak, 0.2f, 1f);
            // Makes the effect a second time and compares sample by sample, so unseeded randomness
            // in a synth would fail here.
            Assert.Equal(samples, make());
        }
    }

    [Fact]
    public void EachGun_SoundsItsOwn_AndHeavierImpacts_AreLongerAndLouder()
    {
        var shots = Enumerable.Range(1, SoundSynth.GunVoices).Select(SoundSynth.Shot).ToList();
        for (var a = 0; a < shots.Count; a++)
        {
            for (var b = a + 1; b < shots.Count; b++)
            {
                Assert.False(shots[a].AsSpan().SequenceEqual(shots[b]), $"guns {a + 1} and {b + 1} sound the same");
            }
        }

        var impacts = Enumerable.Range(0, 3).Select(SoundSynth.Impact).ToList();
        Assert.True(impacts[0].Length < impacts[1].Length && impacts[1].Length < impacts[2].Length);
        Assert.True(SoundSynth.Peak(impacts[0]) < SoundSynth.Peak(impacts[2]));
        // A limit belongs to the class above it: 3.9 is still class 0 and 4 is class 1, 9.9 is
        // class 1 and 10 is class 2.
        Assert.Equal([0, 0, 1, 1, 2, 2], new[] { 1.5f, 3.9f, 4f, 9.9f, 10f, 50f }.Select(GameSounds.ImpactClass));
    }

    [Fact]
    public void TheEngineLoop_IsWholeCycles_SoItLoopsWithoutAClick()
    {
        var loop = SoundSynth.EngineLoop(90, 0f);
        Assert.Equal(SoundSynth.SampleRate, loop.Length);
        // The sample after the last is the first one: the step across the seam is an ordinary step.
        var seam = MathF.Abs(loop[0] - loop[^1]);
        // Starts at 1 because each step looks back one sample, which leaves the seam out of the
        // maximum it is measured against.
        var typical = Enumerable.Range(1, loop.Length - 1).Max(i => MathF.Abs(loop[i] - loop[i - 1]));
        Assert.True(seam <= typical, $"seam step {seam} against the largest step {typical}");
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(3f, 0.9625f)]
    [InlineData(6f, 0.4625f)]
    [InlineData(40f, 0.0375f)]
    [InlineData(80f, 0f)]
    [InlineData(500f, 0f)]
    public void FallOff_ByDistanceToTheCamera(float distance, float expected) =>
        Assert.Equal(expected, SoundFalloff.At(distance), 4);

    [Fact]
    public void FallOff_NeverRisesWithDistance()
    {
        var previous = 1f;
        for (var d = 0f; d < 90f; d += 0.25f)
        {
            var now = SoundFalloff.At(d);
            Assert.True(now <= previous, $"louder at {d} m");
            previous = now;
        }
    }

    [Fact]
    public void Volumes_DefaultToFull_MultiplyAndStayInRange()
    {
        var settings = new StoredSettings();
        Assert.Equal(1f, SoundVolumes.EffectsGain(settings));
        SoundVolumes.Set(settings, 0.5f, 0.4f);
        Assert.Equal(0.2f, SoundVolumes.EffectsGain(settings), 5);

        // Written straight to the keys, past SoundVolumes.Set, so the limits must hold on reading:
        // 3 reads as 1 and -1 as 0.
        settings.SetFloat(SoundVolumes.MasterKey, 3f);
        settings.SetFloat(SoundVolumes.EffectsKey, -1f);
        Assert.Equal(1f, SoundVolumes.Master(settings));
        Assert.Equal(0f, SoundVolumes.Effects(settings));
    }

    /// <summary>
    /// With r = |speed| / 20, capped at 1, the rows fit gain 0.35 + 0.65r and pitch (0.6 + 1.4r) *
    /// timeScale. Speed 10 gives r = 0.5, so 0.675 and 1.3. At time scale 0 the gain is 0 and the
    /// pitch stops at 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.35f, 0.6f)]
    [InlineData(10f, 1f, 0.675f, 1.3f)]
    [InlineData(40f, 1f, 1f, 2f)]
    [InlineData(-20f, 0.5f, 1f, 1f)]
    [InlineData(20f, 0f, 0f, 0.5f)]
    public void EngineTone_FollowsSpeed_AndTimeScale(float speed, float timeScale, float gain, float pitch)
    {
        var tone = EngineHum.Tone(speed, 20f, timeScale);
        Assert.Equal(gain, tone.Gain, 4);
        Assert.Equal(pitch, tone.Pitch, 4);
    }
}
