/*
 * Steps the engine's loop in fixed frames and checks what particle systems emit, how particles age
 * and when a system counts as playing or alive. Tests that need their settings in place before
 * emission starts build the system through System, then move time on with Run. The tests for
 * nesting, play on awake and detached trails make their objects by hand, because the hierarchy or
 * the activation is what they examine. Playing and alive are separate states: a stopped system
 * stays alive while particles remain.
 */
using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class ParticleSystemTests
{
    /// <summary>
    /// Length of one step in seconds. The times in the tests are multiples of it, so 0.5 seconds is
    /// 25 steps.
    /// </summary>
    private const float Frame = 0.02f;
    private readonly GameEngine engine = new(new EngineOptions { Seed = 7 });

    /// <summary>
    /// The particle due at the very end may fall one step late through float rounding, so one fewer
    /// is accepted. For a rate of 0 the range is -1 to 0, which leaves only 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(50f, 0.5f, 25)]
    [InlineData(0f, 1f, 0)]
    public void RateOverTime_EmitsThatManyParticlesASecond(float rate, float seconds, int expected)
    {
        var system = System(s =>
        {
            s.RateOverTime = rate;
            s.StartLifetime = 10f;
        });

        Run(seconds);

        Assert.InRange(system.ParticleCount, expected - 1, expected);
    }

    [Fact]
    public void Particles_DieAtTheEndOfTheirLifetime()
    {
        var system = System(s =>
        {
            s.RateOverTime = 0f;
            s.Bursts = [new ParticleBurst(0f, 5)];
            s.StartLifetime = 0.5f;
            s.Looping = false;
            s.Duration = 0.1f;
        });

        // No step has run yet, so a burst at time 0 must fire as part of activation.
        Assert.Equal(5, system.ParticleCount);
        // 24 steps bring the particles to age 0.48, just short of their 0.5 lifetime. The two
        // steps that follow take them to 0.52 and past it.
        Run(0.48f);
        Assert.Equal(5, system.ParticleCount);
        Run(0.04f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive());
    }

    [Fact]
    public void AfterStop_TheSystemIsAliveUntilItsLastParticleDies()
    {
        // With 20 particles a second for half a second, about ten exist at the stop, aged from 0
        // to 0.5 seconds.
        var system = System(s =>
        {
            s.RateOverTime = 20f;
            s.StartLifetime = 1f;
        });
        Run(0.5f);

        system.Stop();
        var count = system.ParticleCount;
        Assert.False(system.IsPlaying);
        Assert.True(system.IsAlive());
        // One second after the start the oldest particles reach their lifetime while the youngest
        // still have about half of theirs left, so some must remain.
        Run(0.5f);
        Assert.InRange(system.ParticleCount, 1, count);
        Assert.True(system.IsAlive());
        // This reaches 1.6 seconds. The last particle was born no later than 0.5 and lives for 1
        // second, so none can be left.
        Run(0.6f);
        Assert.False(system.IsAlive());
    }

    [Fact]
    public void Clear_RemovesTheParticlesButAPlayingSystemGoesOnEmitting()
    {
        var system = System(s => s.RateOverTime = 50f);
        Run(0.2f);

        system.Clear();
        Assert.Equal(0, system.ParticleCount);
        // The system is alive with no particles at all, because it is still playing.
        Assert.True(system.IsAlive());
        Run(0.2f);
        Assert.InRange(system.ParticleCount, 9, 10);
    }

    [Fact]
    public void ANonLoopingSystem_StopsPlayingAfterItsDuration_ALoopingOneFiresItsBurstsEveryCycle()
    {
        var once = System(s =>
        {
            s.Looping = false;
            s.Duration = 0.5f;
            s.RateOverTime = 0f;
            s.Bursts = [new ParticleBurst(0.2f, 3)];
            s.StartLifetime = 10f;
        });
        var looping = System(s =>
        {
            s.Duration = 0.5f;
            s.RateOverTime = 0f;
            s.Bursts = [new ParticleBurst(0.2f, 3)];
            s.StartLifetime = 10f;
        });

        // With a cycle of 0.5 seconds, the looping system fires at 0.2, 0.7 and 1.2, giving 3
        // times 3 particles. The next burst would come at 1.7. The lifetime of 10 seconds keeps
        // deaths out of the count.
        Run(1.3f);

        Assert.False(once.IsPlaying);
        Assert.Equal(3, once.ParticleCount);
        Assert.True(looping.IsPlaying);
        Assert.Equal(9, looping.ParticleCount);
    }

    [Fact]
    public void SizeColourAndGravity_ChangeOverLife()
    {
        var system = System(s =>
        {
            s.RateOverTime = 0f;
            s.Bursts = [new ParticleBurst(0f, 1)];
            s.StartLifetime = 1f;
            s.StartSize = 2f;
            s.EndSizeMultiplier = 0f;
            s.StartColor = new ColorRgba(255, 0, 0, 255);
            s.EndColor = new ColorRgba(0, 0, 255, 0);
            s.StartSpeed = 0f;
            s.GravityModifier = 1f;
            s.Looping = false;
        });

        // Half of the one-second lifetime, so size and colour should be midway: size 2 shrinking
        // to 0 gives 1, and red fading to transparent blue gives about 128 in red, blue and alpha.
        Run(0.5f);

        var particle = system.Particles[0];
        Assert.Equal(1f, system.SizeOf(particle), 1);
        Assert.Equal(new ColorRgba(128, 0, 128, 128), system.ColorOf(particle), new NearColor());
        // Starting from rest, half a second of gravity at about 9.8 gives a speed near -4.9 and a
        // fall of about 1.2 units.
        Assert.InRange(particle.Velocity.Y, -5.0f, -4.8f);
        Assert.True(particle.Position.Y < -1f);
    }

    [Fact]
    public void ParticlesLeaveAlongTheNodesUpAxis_WithinTheCone()
    {
        var system = System(s =>
        {
            s.RateOverTime = 0f;
            s.Bursts = [new ParticleBurst(0f, 50)];
            s.ConeAngle = 10f;
            s.StartSpeed = 1f;
        });
        // The burst at time 0 left during activation, before this turn, so its particles are
        // cleared and 50 new ones are emitted along the turned axis.
        system.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        system.Clear();
        system.Emit(50);

        var up = system.Transform.Up;
        // The dot product of two unit vectors is the cosine of the angle between them, so staying
        // within 10 degrees means at least about 0.985. The small allowance absorbs float
        // rounding.
        Assert.All(system.Particles.ToArray(), p => Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), up) >= MathF.Cos(10f * MathF.PI / 180f) - 1e-4f));
    }

    [Fact]
    public void NestedSystems_PlayStopAndAnswerAliveInHierarchyOrder()
    {
        var root = new SceneObject("effect");
        var parent = root.AddComponent<ParticleSystem>();
        var child = new SceneObject("Trail", root).AddComponent<ParticleSystem>();
        var grandchild = new SceneObject("Sparks", child.SceneObject).AddComponent<ParticleSystem>();

        // The search includes the root's own component and lists a parent before its child.
        Assert.Equal(new[] { parent, child, grandchild }, root.GetComponentsInChildren<ParticleSystem>());
        parent.Stop();
        parent.Clear();
        Assert.All(new[] { parent, child, grandchild }, s => Assert.False(s.IsPlaying));
        Assert.False(parent.IsAlive());

        // Emit works on a stopped system. The single particle makes the parent alive through its
        // descendants, but not when it is asked about itself alone.
        grandchild.Emit(1);
        Assert.True(parent.IsAlive());
        Assert.False(parent.IsAlive(withChildren: false));

        parent.Play();
        Assert.All(new[] { parent, child, grandchild }, s => Assert.True(s.IsPlaying));
    }

    [Fact]
    public void PlayOnAwake_StartsWhenCreatedAndAgainWhenReactivated()
    {
        var obj = new SceneObject("effect");
        var system = obj.AddComponent<ParticleSystem>();
        Assert.True(system.IsPlaying);

        system.Stop();
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.True(system.IsPlaying);

        var quiet = new SceneObject("quiet");
        // The object is made inactive before the component is added, because on an active object
        // the system would start before PlayOnAwake could be turned off.
        quiet.SetActive(false);
        var idle = quiet.AddComponent<ParticleSystem>();
        idle.PlayOnAwake = false;
        quiet.SetActive(true);
        Assert.False(idle.IsPlaying);
    }

    [Fact]
    public void ADetachedTrail_KeepsEmittingAndItsParticlesStayWhereTheyWereLeft()
    {
        var projectile = new SceneObject("projectile");
        var trail = new SceneObject("Trail", projectile).AddComponent<ParticleSystem>();
        trail.RateOverTime = 30f;
        trail.StartSpeed = 0f;
        // Five seconds outlasts the one second simulated, so a lower count or a missing first
        // particle could not be put down to age.
        trail.StartLifetime = 5f;
        Run(0.5f);

        // The trail leaves the hierarchy before the projectile is destroyed, and it must survive
        // that and go on emitting.
        trail.Transform.SetParent(null);
        engine.Destroy(projectile);
        var before = trail.ParticleCount;
        var first = trail.Particles[0].Position;
        Run(0.5f);

        Assert.True(EngineObject.IsAlive(trail));
        Assert.True(trail.ParticleCount > before);
        Assert.Contains(trail.Particles.ToArray(), p => p.Position == first);
    }

    /// <summary>
    /// Returns a system that has already started. The object is inactive while setup runs, so the
    /// settings are in place when activation starts the system.
    /// </summary>
    private ParticleSystem System(Action<ParticleSystem> setup)
    {
        var obj = new SceneObject("effect");
        obj.SetActive(false);
        var system = obj.AddComponent<ParticleSystem>();
        setup(system);
        obj.SetActive(true);
        return system;
    }

    private void Run(float seconds)
    {
        // The small allowance stops rounding in the summed time from adding a step: 0.2 seconds
        // gives 10 steps, not 11.
        for (var t = 0f; t < seconds - 1e-4f; t += Frame)
        {
            engine.Loop.Step(Frame);
        }
    }

    /// <summary>
    /// Accepts a difference of 2 in each channel, since halfway between 0 and 255 is 127.5 and may
    /// round either way.
    /// </summary>
    private sealed class NearColor : IEqualityComparer<ColorRgba>
    {
        public bool Equals(ColorRgba a, ColorRgba b) =>
            Math.Abs(a.R - b.R) <= 2 && Math.Abs(a.G - b.G) <= 2 && Math.Abs(a.B - b.B) <= 2 && Math.Abs(a.A - b.A) <= 2;

        /// <summary>
        /// Colours that count as equal must share a hash code, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(ColorRgba obj) => 0;
    }
}
