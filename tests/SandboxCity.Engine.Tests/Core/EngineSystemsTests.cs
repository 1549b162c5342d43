/*
 * Checks that each engine owns a separate set of systems, that its accessors return members of
 * that set, that asking for an unlisted type fails clearly, and that an idle frame allocates no
 * managed memory.
 */
using SandboxCity.Engine.Animation;
using SandboxCity.Engine.Audio;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Navigation;
using SandboxCity.Engine.Physics;
using SandboxCity.Engine.Platform;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Tweens;
using SandboxCity.Engine.UI;

namespace SandboxCity.Engine.Tests.Core;

[Collection("Engine")]
public sealed class EngineSystemsTests
{
    [Fact]
    public void EveryEngine_ListsItsOwnSystems_AndTheAccessorsReadThatList()
    {
        var first = new GameEngine(new EngineOptions { Seed = 1 });
        var second = new GameEngine(new EngineOptions { Seed = 2 });

        // Both engines exist before either is checked, so an accessor that returned the most
        // recently created engine's system would fail for the first one.
        foreach (var engine in new[] { first, second })
        {
            var systems = engine.Systems;
            // The count is fixed here and again in the next test; adding or removing a system
            // means changing both.
            Assert.Equal(9, systems.Count);
            Assert.Same(systems.Get<RenderContext>(), engine.Rendering);
            Assert.Same(systems.Get<AudioContext>(), engine.Audio);
            Assert.Same(systems.Get<UiSystem>(), engine.Ui);
            Assert.Same(systems.Get<InputSystem>(), engine.Input);
            Assert.Same(systems.Get<PhysicsWorld>(), engine.Physics);
            Assert.Same(systems.Get<NavSystem>(), engine.Navigation);
            Assert.Same(systems.Get<AnimationSystem>(), engine.Animation);
            Assert.Same(systems.Get<TweenSystem>(), engine.Tweens);
            Assert.Same(systems.Get<VibrationPlayer>(), engine.VibrationPlayer);
        }

        Assert.NotSame(first.Physics, second.Physics);
        Assert.NotSame(first.Ui, second.Ui);
        Assert.NotSame(first.Rendering, second.Rendering);
    }

    [Fact]
    public void ASystemThatIsNotListed_IsASetupErrorNamingIt_AndIsNotCreated()
    {
        var engine = new GameEngine(new EngineOptions { Seed = 1 });

        var error = Assert.Throws<InvalidOperationException>(() => engine.Systems.Get<NavGrid>());

        Assert.Contains("no NavGrid", error.Message, StringComparison.Ordinal);
        Assert.Contains("EngineSystems.CreateFor", error.Message, StringComparison.Ordinal);
        Assert.False(engine.Systems.Contains<NavGrid>());
        // The failed lookup must not have added the type to the list as a side effect.
        Assert.Equal(9, engine.Systems.Count);
    }

    [Fact]
    public void AnIdleFrame_ThroughEverySystemOfTheEngine_AllocatesNothing()
    {
        var engine = new GameEngine(new EngineOptions { Seed = 1 });
        // Warm-up frames let first-use costs, such as static initialisation and buffers growing to
        // size, happen before the measurement.
        for (var i = 0; i < 3; i++)
        {
            engine.Loop.Step(0.02f);
        }

        // The counter covers the current thread only, so other tests or the runtime allocating
        // elsewhere do not disturb it. By the same token, work that a system moved to another
        // thread would not be counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            engine.Loop.Step(0.02f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
