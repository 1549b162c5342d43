namespace SandboxCity.Game.Audio;

/// <summary>
/// The game's sound effects, made in code as mono samples (-1..1) at <see cref="SampleRate"/>: no
/// recorded clip is shipped. Every buffer is the same on every run (the noise has a fixed seed).
/// </summary>
public static class SoundSynth
{
    /// <summary>Samples per second of every generated effect.</summary>
    public const int SampleRate = 22050;

    /// <summary>The guns' voices by gun id (1..5): length, body tone, decay rate, noise share.</summary>
    private static readonly ShotVoice[] Guns =
    [
        new(0.16f, 180f, 28f, 0.55f),
        new(0.22f, 120f, 20f, 0.65f),
        new(0.30f, 80f, 12f, 0.75f),
        new(0.12f, 260f, 40f, 0.45f),
        new(0.45f, 60f, 8f, 0.85f),
    ];

    /// <summary>Number of distinct guns with a voice of their own; other ids use the nearest.</summary>
    public static int GunVoices => Guns.Length;

    /// <summary>A gun's shot: a noise crack over a falling thump, different per gun.</summary>
    public static float[] Shot(int gunId)
    {
        var voice = Guns[Math.Clamp(gunId, 1, Guns.Length) - 1];
        var noise = new Noise((uint)(gunId * 7919));
        var samples = new float[Samples(voice.Seconds)];
        var phase = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            var envelope = MathF.Exp(-voice.Decay * t);
            // The body tone falls by an octave over the shot, the kick of a discharge.
            phase += 2f * MathF.PI * voice.Tone * (1f - (0.5f * t / voice.Seconds)) / SampleRate;
            var body = MathF.Sin(phase) * (1f - voice.Noise);
            samples[i] = envelope * ((noise.Next() * voice.Noise) + body);
        }

        return Normalised(samples, 0.9f);
    }

    /// <summary>A hit of this strength class (0 light, 1 medium, 2 heavy): heavier is lower and longer.</summary>
    public static float[] Impact(int strengthClass)
    {
        var level = Math.Clamp(strengthClass, 0, 2);
        var seconds = 0.08f + (level * 0.12f);
        var tone = 320f / (1 + level);
        var noise = new Noise((uint)(101 + level));
        var samples = new float[Samples(seconds)];
        var smooth = 0f;
        var phase = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            // A one-pole low-pass darkens the noise more for heavier hits.
            smooth += (noise.Next() - smooth) * (0.5f / (1 + level));
            phase += 2f * MathF.PI * tone / SampleRate;
            samples[i] = MathF.Exp(-t * (30f / (1 + level))) * ((smooth * 0.6f) + (MathF.Sin(phase) * 0.4f));
        }

        return Normalised(samples, 0.5f + (0.2f * level));
    }

    /// <summary>A footstep, one of two feet: a short dull scuff.</summary>
    public static float[] Footstep(int foot)
    {
        var noise = new Noise((uint)(17 + (foot & 1)));
        var samples = new float[Samples(0.07f)];
        var smooth = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            smooth += (noise.Next() - smooth) * 0.15f;
            samples[i] = smooth * MathF.Exp(-t * 60f) * (1f - MathF.Exp(-t * 900f));
        }

        return Normalised(samples, 0.4f);
    }

    /// <summary>A button click: a short high blip.</summary>
    public static float[] Click() => Tone([1400f], 0.03f, 120f, 0.35f);

    /// <summary>The player hurt: two low falling notes, short and dull.</summary>
    public static float[] Hurt() => Tone([260f, 170f], 0.22f, 9f, 0.5f);

    /// <summary>A pickup: three rising notes.</summary>
    public static float[] Pickup() => Tone([660f, 880f, 1320f], 0.3f, 6f, 0.45f);

    /// <summary>
    /// One second of an engine's drone at this base frequency, made of whole cycles so it loops
    /// without a click; <paramref name="rough"/> adds the rasp of a propeller.
    /// </summary>
    public static float[] EngineLoop(int baseHz, float rough)
    {
        var noise = new Noise((uint)baseHz);
        var samples = new float[SampleRate];
        for (var i = 0; i < samples.Length; i++)
        {
            var x = 2f * MathF.PI * baseHz * i / SampleRate;
            var harmonic = MathF.Sin(x) + (0.5f * MathF.Sin(2f * x)) + (0.25f * MathF.Sin(3f * x));
            samples[i] = (harmonic / 1.75f * (1f - rough)) + (noise.Next() * rough * (0.5f + (0.5f * MathF.Sin(x))));
        }

        return Normalised(samples, 0.5f);
    }

    /// <summary>The loudest sample's size.</summary>
    public static float Peak(float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        return peak;
    }

    private static float[] Tone(float[] notes, float seconds, float decay, float level)
    {
        var samples = new float[Samples(seconds)];
        var noteLength = samples.Length / notes.Length;
        for (var i = 0; i < samples.Length; i++)
        {
            var note = Math.Min(i / noteLength, notes.Length - 1);
            var t = (i - (note * noteLength)) / (float)SampleRate;
            samples[i] = MathF.Sin(2f * MathF.PI * notes[note] * i / SampleRate) * MathF.Exp(-decay * t) * MathF.Min(1f, t * 2000f);
        }

        return Normalised(samples, level);
    }

    private static int Samples(float seconds) => (int)(seconds * SampleRate);

    private static float[] Normalised(float[] samples, float peak)
    {
        var loudest = Peak(samples);
        if (loudest > 0f)
        {
            var gain = peak / loudest;
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] *= gain;
            }
        }

        return samples;
    }

    private readonly record struct ShotVoice(float Seconds, float Tone, float Decay, float Noise);

    /// <summary>White noise from a fixed seed (xorshift), so a buffer is the same every run.</summary>
    private struct Noise(uint seed)
    {
        private uint state = seed == 0 ? 1u : seed;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state / (float)uint.MaxValue * 2f) - 1f;
        }
    }
}
