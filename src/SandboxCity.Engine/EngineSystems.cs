using SandboxCity.Engine.Animation;
using SandboxCity.Engine.Audio;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Navigation;
using SandboxCity.Engine.Physics;
using SandboxCity.Engine.Platform;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Tweens;
using SandboxCity.Engine.UI;

namespace SandboxCity.Engine;

/// <summary>
/// The systems of one engine, created with it and listed in one place (<see cref="CreateFor"/>).
/// Every engine has the same set, whether the desktop program, a test or a benchmark built it.
/// </summary>
/// <remarks>
/// A lookup never creates: a system that is not listed is a setup error that names it. Game code
/// reaches the systems through the short accessors of <see cref="GameEngine"/>
/// (<c>engine.Physics</c>, <c>engine.Input</c>, ...), which read this registry.
/// </remarks>
public sealed class EngineSystems
{
    private readonly Dictionary<Type, object> systems = [];

    private EngineSystems()
    {
    }

    /// <summary>Number of systems listed.</summary>
    public int Count => systems.Count;

    /// <summary>The engine's system of this type.</summary>
    /// <exception cref="InvalidOperationException">The engine has no such system.</exception>
    public T Get<T>()
        where T : class =>
        systems.TryGetValue(typeof(T), out var system)
            ? (T)system
            : throw new InvalidOperationException(
                $"This engine has no {typeof(T).Name}; add it to the list in EngineSystems.CreateFor, where the engine is built.");

    /// <summary>Whether the engine has a system of this type.</summary>
    public bool Contains<T>()
        where T : class => systems.ContainsKey(typeof(T));

    /// <summary>
    /// The list of every engine's systems. Drawing and sound state come first, the UI before the
    /// input that routes pointers to it, then the frame-slot systems in the order the loop runs them,
    /// and the vibration patterns, which play among the services after the tweens.
    /// </summary>
    internal static EngineSystems CreateFor(GameEngine engine)
    {
        var registry = new EngineSystems();
        registry.Add(new RenderContext());
        registry.Add(new AudioContext());
        registry.Add(new UiSystem(engine));
        registry.Add(new InputSystem(engine, new VirtualInputDevice()));
        registry.Add(new PhysicsWorld(engine));
        registry.Add(new NavSystem());
        registry.Add(new AnimationSystem());
        registry.Add(new TweenSystem(engine));
        registry.Add(new VibrationPlayer(engine));
        return registry;
    }

    private void Add<T>(T system)
        where T : class => systems.Add(typeof(T), system);
}
