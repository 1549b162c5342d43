/*
 * Checks when a pooled copy returns itself to its pool: after a delay, once its particles are
 * dead, or once its sound has stopped. The constructor builds a template with a particle system, a
 * sound source and a despawner, and each test switches on despawner flags on that template before
 * any copy is made, so that the copies carry them. RunFor then advances game time in
 * quarter-second steps, and the checks keep some distance from the expected moment.
 */
using SandboxCity.Core.Pool;
using SandboxCity.Engine;
using SandboxCity.Engine.Audio;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;

namespace SandboxCity.Core.Tests.Pool;

[Collection("Engine")]
public sealed class DespawnerTests : IDisposable
{
    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });
    private readonly List<string> errors = [];
    private readonly SceneObject template;
    private readonly FPUniversalDespawner authored;

    public DespawnerTests()
    {
        Log.Captured += (level, text) =>
        {
            if (level == LogLevel.Error)
            {
                errors.Add(text);
            }
        };
        template = SceneObject.CreateTemplate("Spark", engine);
        // A short burst of effect: one half-second cycle whose particles live 0.3 s, and a 10 s sound.
        var particles = template.AddComponent<ParticleSystem>();
        particles.Looping = false;
        particles.Duration = 0.5f;
        particles.StartLifetime = 0.3f;
        template.AddComponent<SoundSource>().ClipLength = 10f;
        authored = template.AddComponent<FPUniversalDespawner>();
        // The despawner finds its pool by this id, and a pool made from a template is registered
        // under the template's instance id.
        authored.targetPoolID = template.InstanceId;
    }

    public void Dispose() => Log.Reset();

    [Fact]
    public void DelayedCopy_GoesBackAfterItsDelayInGameTime_OnFirstUseAndOnReuse()
    {
        authored.despawnDelayed = true;
        authored.delay = 1f;
        var pool = CreatePool();

        // At 0.75 s the 1 s delay has not passed; at 1.25 s it has. The second round shows that
        // the delay starts afresh on reuse, and the cached count stays 1 because the same copy
        // goes round.
        for (var use = 0; use < 2; use++)
        {
            var copy = pool.FastInstantiate(null)!;
            RunFor(0.75f);
            Assert.True(copy.ActiveSelf);
            RunFor(0.5f);
            Assert.False(copy.ActiveSelf);
            Assert.Equal(1, pool.Cached);
        }
    }

    [Theory]
    [InlineData("particles")]
    [InlineData("sound")]
    public void WatchedCopy_StaysOut_WhileItsEffectLives_ThenGoesBack(string watched)
    {
        authored.despawnOnParticlesDead = watched == "particles";
        authored.despawnOnAudioSourceStop = watched == "sound";
        var pool = CreatePool();
        var copy = pool.FastInstantiate(null)!;
        var particles = copy.GetComponent<ParticleSystem>()!;
        var sound = copy.GetComponent<SoundSource>()!;
        // Looping keeps the particles alive beyond their single half-second cycle, and the 10 s
        // clip outlasts the 3 s run, so neither effect ends on its own before the first check.
        particles.Looping = true;
        particles.Play();
        sound.Play();

        RunFor(3f);
        Assert.True(copy.ActiveSelf);

        // Both effects are stopped, whichever is watched. Particles already out may live another
        // 0.3 s, which the 1.5 s run covers.
        particles.Stop();
        sound.Stop();
        RunFor(1.5f);
        Assert.False(copy.ActiveSelf);
        Assert.Equal(1, pool.Cached);
    }

    [Fact]
    public void ResetParticleSystem_ClearsOnReturn_AndPlaysOnReuse()
    {
        authored.despawnOnParticlesDead = true;
        authored.resetParticleSystem = true;
        var pool = CreatePool();
        var copy = pool.FastInstantiate(null)!;
        // The cycle of 0.5 s and the particle life of 0.3 s end within about 0.8 s, so 1.5 s is
        // enough for the copy to return.
        RunFor(1.5f);
        Assert.False(copy.ActiveSelf);

        var again = pool.FastInstantiate(null)!;

        Assert.Same(copy, again);
        Assert.True(again.GetComponent<ParticleSystem>()!.IsPlaying);
    }

    [Fact]
    public void WithoutRegistry_TheCopyStaysAndTheErrorNamesIt()
    {
        authored.despawnDelayed = true;
        authored.delay = 0.5f;
        // The copy comes straight from the engine and no pool manager exists. When the 0.5 s delay
        // ends, the despawner can only log; the copy stays active, and the message appears once in
        // the whole second.
        var copy = engine.Instantiate(template);
        copy.Name = "Loose";

        RunFor(1f);

        Assert.True(copy.ActiveSelf);
        Assert.Equal(
            new[] { "FastPoolManager is not present in the scene or being disabled! AutoDespawn will not working on GameObject Loose" },
            errors);
    }

    private FastPool CreatePool()
    {
        // The manager must exist before the static CreatePool call below, which registers the pool
        // with it.
        new SceneObject("Pools").AddComponent<FastPoolManager>();
        var pool = FastPoolManager.CreatePool(template, true, 0, 0)!;
        // Copies are told of their return and reuse through the interface, which lets their
        // components react to each new use.
        pool.NotificationType = PoolItemNotificationType.Interface;
        return pool;
    }

    private void RunFor(float seconds)
    {
        // The step count rounds up to whole quarters: 0.75 gives three steps and 0.3 would give
        // two. The small margin keeps a rounding error in the sum from adding a step.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.25f)
        {
            engine.Loop.Step(0.25f);
        }
    }
}
