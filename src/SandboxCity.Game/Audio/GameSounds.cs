using System.Numerics;
using SandboxCity.Engine;
using SandboxCity.Engine.Rendering;

namespace SandboxCity.Game.Audio;

/// <summary>
/// Plays the game's generated effects: each at the settings' master and effects volumes, and the
/// positional ones faded by their distance to the main camera. Without a sound device nothing
/// plays; the answer (the volume an effect was started at, 0 when it was not) is the same either way.
/// </summary>
public static class GameSounds
{
    /// <summary>Impacts slower than this (m/s, or impulse in N·s for a struck body) make no sound.</summary>
    public const float QuietestImpact = 1.5f;

    /// <summary>Below this volume an effect is not started.</summary>
    public const float Inaudible = 0.001f;

    /// <summary>Copies of each short effect, so quick repeats overlap instead of cutting each other off.</summary>
    public const int Voices = 3;

    private static readonly Effect[] Shots = [.. Enumerable.Range(1, SoundSynth.GunVoices).Select(id => new Effect(ShotName(id), () => SoundSynth.Shot(id)))];
    private static readonly Effect[] Impacts = [.. Enumerable.Range(0, 3).Select(level => new Effect(ImpactName(level), () => SoundSynth.Impact(level)))];
    private static readonly Effect[] Steps = [new("footstep_0", () => SoundSynth.Footstep(0)), new("footstep_1", () => SoundSynth.Footstep(1))];
    private static readonly Effect PickupEffect = new("pickup", SoundSynth.Pickup);
    private static readonly Effect ClickEffect = new("click", SoundSynth.Click);
    private static readonly Effect HurtEffect = new("hurt", SoundSynth.Hurt);

    private static int voice;

    /// <summary>The name of a gun's shot clip.</summary>
    public static string ShotName(int gunId) => "shot_" + Math.Clamp(gunId, 1, SoundSynth.GunVoices);

    /// <summary>The name of an impact clip of a strength class (0..2).</summary>
    public static string ImpactName(int strengthClass) => "impact_" + Math.Clamp(strengthClass, 0, 2);

    /// <summary>The strength class of an impact: light below 4, medium below 10, heavy from there.</summary>
    public static int ImpactClass(float strength) => strength < 4f ? 0 : strength < 10f ? 1 : 2;

    /// <summary>The loudness of an impact before distance: from 0.3 for a tap to 1 at 15 and more.</summary>
    public static float ImpactGain(float strength) => Math.Clamp(0.3f + (0.7f * (strength - QuietestImpact) / (15f - QuietestImpact)), 0.3f, 1f);

    /// <summary>A gun's shot at its muzzle.</summary>
    public static float Shot(GameEngine engine, int gunId, Vector3 at) =>
        Play(engine, Shots[Math.Clamp(gunId, 1, SoundSynth.GunVoices) - 1], VolumeAt(engine, at, 1f));

    /// <summary>A hit of this strength (impact speed in m/s or impulse in N·s); quiet ones make no sound.</summary>
    public static float Impact(GameEngine engine, Vector3 at, float strength)
    {
        if (!(strength >= QuietestImpact))
        {
            return 0f;
        }

        return Play(engine, Impacts[ImpactClass(strength)], VolumeAt(engine, at, ImpactGain(strength)));
    }

    /// <summary>A footstep of one foot (0 or 1).</summary>
    public static float Footstep(GameEngine engine, Vector3 at, int foot) =>
        Play(engine, Steps[foot & 1], VolumeAt(engine, at, 0.6f));

    /// <summary>A collected pickup.</summary>
    public static float Pickup(GameEngine engine, Vector3 at) =>
        Play(engine, PickupEffect, VolumeAt(engine, at, 0.8f));

    /// <summary>A UI button's click; not positional.</summary>
    public static float Click(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return Play(engine, ClickEffect, 0.7f * SoundVolumes.EffectsGain(engine.Settings));
    }

    /// <summary>The player is hurt; not positional, it is the player's own.</summary>
    public static float Hurt(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return Play(engine, HurtEffect, 0.8f * SoundVolumes.EffectsGain(engine.Settings));
    }

    /// <summary>
    /// The volume an effect of this loudness gets at a place: times the settings' volumes and the
    /// fall-off of its distance to the main camera (none when there is no camera).
    /// </summary>
    public static float VolumeAt(GameEngine engine, Vector3 at, float gain)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var camera = Listener(engine);
        var falloff = camera != null ? SoundFalloff.At(Vector3.Distance(camera.Transform.Position, at)) : 1f;
        return gain * falloff * SoundVolumes.EffectsGain(engine.Settings);
    }

    // The active cameras the renderer keeps, not a scene search: a footstep allocates nothing.
    private static Camera? Listener(GameEngine engine)
    {
        foreach (var camera in engine.Rendering.Active.Cameras)
        {
            if (camera.CompareTag(Camera.MainCameraTag))
            {
                return camera;
            }
        }

        return null;
    }

    private static float Play(GameEngine engine, Effect effect, float volume)
    {
        if (volume < Inaudible)
        {
            return 0f;
        }

        voice = (voice + 1) % Voices;
        engine.Audio.Generated(effect.Voices[voice], effect.Make, SoundSynth.SampleRate)?.Play(volume);
        return volume;
    }

    /// <summary>One effect: its clip names per voice (made once, so playing allocates nothing) and its maker.</summary>
    private sealed class Effect(string name, Func<float[]> make)
    {
        public string[] Voices { get; } = [.. Enumerable.Range(0, GameSounds.Voices).Select(v => name + "#" + v)];

        public Func<float[]> Make { get; } = make;
    }
}
