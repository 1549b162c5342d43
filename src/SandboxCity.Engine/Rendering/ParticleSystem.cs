using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Engine.Rendering;

/// <summary>
/// A particle effect, simulated in the engine's frame (its own frame callback, on game time) and
/// drawn by the backend as camera-facing quads. Particles leave along the node's up axis within
/// <see cref="ConeAngle"/>, at <see cref="StartSpeed"/>, for <see cref="StartLifetime"/> seconds;
/// size and colour change over their life and gravity pulls them down.
/// </summary>
/// <remarks>
/// Play, Stop and Clear act on this system and the systems below it in hierarchy order, as
/// <see cref="IsAlive()"/> asks about all of them; pools ask it before they take a returned effect
/// back. A system with <see cref="PlayOnAwake"/> starts each time it becomes active. A system that
/// is detached from its parent (a trail left behind by a projectile) keeps simulating and
/// drawing until it is destroyed.
/// </remarks>
public class ParticleSystem : Component
{
    /// <summary>Starts emitting when the object becomes active.</summary>
    public bool PlayOnAwake = true;

    /// <summary>Starts a new cycle after <see cref="Duration"/>; otherwise emission ends there.</summary>
    public bool Looping = true;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration = 5f;

    /// <summary>Seconds a new particle lives.</summary>
    public float StartLifetime = 1f;

    /// <summary>Each particle's lifetime varies by up to this fraction either way.</summary>
    public float LifetimeVariation;

    /// <summary>Units per second at which particles leave.</summary>
    public float StartSpeed = 5f;

    /// <summary>Edge length of a new particle's quad, in world units.</summary>
    public float StartSize = 0.2f;

    /// <summary>Size at the end of life, as a multiple of the start size.</summary>
    public float EndSizeMultiplier = 1f;

    /// <summary>Colour of a new particle.</summary>
    public ColorRgba StartColor = ColorRgba.White;

    /// <summary>Colour at the end of life; the colour runs linearly from start to end.</summary>
    public ColorRgba EndColor = ColorRgba.White.WithAlpha(0);

    /// <summary>Multiple of world gravity (9.81 down) applied to every particle.</summary>
    public float GravityModifier;

    /// <summary>Particles emitted per second while playing.</summary>
    public float RateOverTime = 10f;

    /// <summary>Bursts per cycle.</summary>
    public ParticleBurst[] Bursts = [];

    /// <summary>Half-angle of the emission cone around the node's up axis, in degrees.</summary>
    public float ConeAngle = 25f;

    /// <summary>Particles start at random points of a sphere of this radius around the node.</summary>
    public float ShapeRadius;

    /// <summary>Particles stay where they were emitted when the node moves; off, they move with it.</summary>
    public bool WorldSpace = true;

    /// <summary>Most particles alive at once; emission pauses while the system is full.</summary>
    public int MaxParticles = 500;

    /// <summary>Drawn without light (sparks, flashes).</summary>
    public bool Unlit = true;

    private const float Gravity = 9.81f;

    private Particle[] particles = [];
    private float cycleTime;
    private float emitCarry;
    private int nextBurst;
    private bool emitting;
    private readonly List<ParticleSystem> familyScratch = [];

    /// <summary>Whether the system is emitting.</summary>
    public bool IsPlaying { get; protected set; }

    /// <summary>Number of particles alive now.</summary>
    public int ParticleCount { get; protected set; }

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => cycleTime;

    /// <summary>The live particles, in simulation space (world, or the node's space without <see cref="WorldSpace"/>).</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, ParticleCount);

    /// <summary>Whether the system or any system below it still emits or has particles alive.</summary>
    public virtual bool IsAlive() => IsAlive(withChildren: true);

    /// <summary>
    /// Whether this system (and with <paramref name="withChildren"/> any below it) still emits or
    /// shows particles.
    /// </summary>
    public bool IsAlive(bool withChildren)
    {
        foreach (var system in Family(withChildren))
        {
            if (system.IsPlaying || system.ParticleCount > 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Starts (or restarts the cycle of) this system and the ones below it.</summary>
    public virtual void Play() => Play(withChildren: true);

    /// <summary>
    /// Starts emitting again from the beginning of the cycle (and with
    /// <paramref name="withChildren"/> the systems below).
    /// </summary>
    public void Play(bool withChildren)
    {
        foreach (var system in Family(withChildren))
        {
            system.StartCycle();
        }
    }

    /// <summary>Stops emitting; particles already out live on.</summary>
    public virtual void Stop() => Stop(withChildren: true);

    /// <summary>
    /// Stops emitting; live particles play out (with <paramref name="withChildren"/> also in the
    /// systems below).
    /// </summary>
    public void Stop(bool withChildren)
    {
        foreach (var system in Family(withChildren))
        {
            system.emitting = false;
            system.IsPlaying = false;
        }
    }

    /// <summary>Removes every particle; emission goes on if playing.</summary>
    public virtual void Clear() => Clear(withChildren: true);

    /// <summary>
    /// Removes the live particles at once (with <paramref name="withChildren"/> also in the systems
    /// below); emission goes on.
    /// </summary>
    public void Clear(bool withChildren)
    {
        foreach (var system in Family(withChildren))
        {
            system.ParticleCount = 0;
        }
    }

    /// <summary>Emits particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureBuffer();
        for (var i = 0; i < count && ParticleCount < particles.Length; i++)
        {
            Spawn();
        }
    }

    /// <summary>Advances the system by <paramref name="seconds"/>: ages and moves particles, then emits.</summary>
    public void Simulate(float seconds)
    {
        if (seconds <= 0f)
        {
            return;
        }

        Age(seconds);
        if (emitting)
        {
            EmitOver(seconds);
        }
    }

    /// <summary>A particle's size at its age.</summary>
    public float SizeOf(in Particle particle) => particle.StartSize * Lerp(1f, EndSizeMultiplier, particle.NormalizedAge);

    /// <summary>A particle's colour at its age.</summary>
    public ColorRgba ColorOf(in Particle particle)
    {
        var t = particle.NormalizedAge;
        return new ColorRgba(Mix(StartColor.R, EndColor.R, t), Mix(StartColor.G, EndColor.G, t), Mix(StartColor.B, EndColor.B, t), Mix(StartColor.A, EndColor.A, t));
    }

    /// <summary>A particle's position in world space.</summary>
    public Vector3 WorldPositionOf(in Particle particle) =>
        WorldSpace ? particle.Position : Vector3.Transform(particle.Position, Transform.WorldMatrix);

    /// <summary>
    /// With <see cref="PlayOnAwake"/>, clears the particles and starts a new cycle each time the
    /// system becomes active.
    /// </summary>
    protected internal override void OnEnable()
    {
        Engine.Rendering.Active.Add(this);
        if (PlayOnAwake)
        {
            ParticleCount = 0;
            StartCycle();
        }
    }

    /// <summary>Leaves the engine's active particle systems.</summary>
    protected internal override void OnDisable() => Engine.Rendering.Active.Remove(this);

    /// <summary>Emits and moves particles by game time.</summary>
    protected internal override void Update() => Simulate(Engine.Time.DeltaTime);

    private void StartCycle()
    {
        EnsureBuffer();
        cycleTime = 0f;
        emitCarry = 0f;
        nextBurst = 0;
        emitting = true;
        IsPlaying = true;
        FireBursts(0f);
    }

    private List<ParticleSystem> Family(bool withChildren)
    {
        familyScratch.Clear();
        if (withChildren)
        {
            // Hierarchy order: this system first, then those below it depth first.
            SceneObject.GetComponentsInChildren(familyScratch, includeInactive: true);
            if (!familyScratch.Contains(this))
            {
                familyScratch.Insert(0, this);
            }
        }
        else
        {
            familyScratch.Add(this);
        }

        return familyScratch;
    }

    private void EnsureBuffer()
    {
        if (particles.Length != MaxParticles)
        {
            Array.Resize(ref particles, Math.Max(0, MaxParticles));
            ParticleCount = Math.Min(ParticleCount, particles.Length);
        }
    }

    private void Age(float seconds)
    {
        var gravity = new Vector3(0f, -Gravity * GravityModifier * seconds, 0f);
        for (var i = ParticleCount - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.Age += seconds;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter for drawing; walking backwards keeps every particle visited.
                particles[i] = particles[ParticleCount - 1];
                ParticleCount--;
                continue;
            }

            p.Velocity += gravity;
            p.Position += p.Velocity * seconds;
        }
    }

    private void EmitOver(float seconds)
    {
        var remaining = seconds;
        while (remaining > 0f && emitting)
        {
            var step = MathF.Min(remaining, MathF.Max(0f, Duration - cycleTime));
            var from = cycleTime;
            cycleTime += step;
            remaining -= step;
            emitCarry += RateOverTime * step;
            var whole = (int)emitCarry;
            emitCarry -= whole;
            Emit(whole);
            FireBursts(cycleTime);
            if (cycleTime >= Duration - 1e-6f)
            {
                if (Looping && Duration > 0f)
                {
                    cycleTime = 0f;
                    nextBurst = 0;
                    FireBursts(0f);
                }
                else
                {
                    emitting = false;
                    IsPlaying = false;
                }
            }

            if (step <= 0f && from >= Duration)
            {
                break;
            }
        }
    }

    private void FireBursts(float upTo)
    {
        while (nextBurst < Bursts.Length && Bursts[nextBurst].Time <= upTo)
        {
            Emit(Bursts[nextBurst].Count);
            nextBurst++;
        }
    }

    private void Spawn()
    {
        var random = Engine.Random;
        var direction = ConeDirection(random.Value, random.Value);
        var offset = ShapeRadius > 0f ? RandomInSphere(random) * ShapeRadius : Vector3.Zero;
        var variation = 1f + (LifetimeVariation * ((random.Value * 2f) - 1f));
        var particle = new Particle
        {
            Position = offset,
            Velocity = direction * StartSpeed,
            Lifetime = MathF.Max(0.001f, StartLifetime * variation),
            StartSize = StartSize,
        };
        if (WorldSpace)
        {
            var world = Transform.WorldMatrix;
            particle.Position = Vector3.Transform(particle.Position, world);
            particle.Velocity = Vector3.Normalize(Vector3.TransformNormal(direction, world)) * StartSpeed;
        }

        particles[ParticleCount++] = particle;
    }

    private Vector3 ConeDirection(float u, float v)
    {
        var maxAngle = Math.Clamp(ConeAngle, 0f, 180f) * (MathF.PI / 180f);
        var cosTheta = 1f - (u * (1f - MathF.Cos(maxAngle)));
        var sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - (cosTheta * cosTheta)));
        var phi = v * MathF.Tau;
        return new Vector3(sinTheta * MathF.Cos(phi), cosTheta, sinTheta * MathF.Sin(phi));
    }

    private static Vector3 RandomInSphere(Timing.EngineRandom random)
    {
        while (true)
        {
            var p = new Vector3((random.Value * 2f) - 1f, (random.Value * 2f) - 1f, (random.Value * 2f) - 1f);
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static byte Mix(byte a, byte b, float t) => (byte)Math.Clamp(MathF.Round(a + ((b - a) * t)), 0f, 255f);
}
