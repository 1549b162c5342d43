using SandboxCity.Engine;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Core.Singleton;

/// <summary>
/// A manager of which exactly one instance survives, reachable through <see cref="Instance"/>.
/// When its component is created it counts the live instances of <typeparamref name="T"/>; a
/// duplicate destroys its object at the end of the frame and never initialises, the kept instance
/// runs <see cref="Init"/> once.
/// </summary>
/// <remarks>
/// The class may carry <see cref="SingletonAttribute"/> to be made persistent and to be created
/// from a template when no instance exists. The instance reads as none once its object is destroyed.
/// </remarks>
public abstract class Singleton<T> : Component
    where T : Singleton<T>
{
    /// <summary>The kept instance, or none; never searches or creates.</summary>
    public static T? Instance
    {
        get => SingletonCore<T>.Instance;
        set => SingletonCore<T>.Instance = value;
    }

    /// <summary>Keeps the first live instance found, or creates one from the marker's template.</summary>
    public static void GetInstance(GameEngine engine) => SingletonCore<T>.GetInstance(engine);

    /// <summary>The one-time initialisation of the kept instance.</summary>
    protected abstract void Init();

    /// <summary>
    /// Keeps the first live instance and runs its <see cref="Init"/> once; a duplicate destroys its
    /// object at the end of the frame.
    /// </summary>
    protected sealed override void Awake()
    {
        if (SingletonCore<T>.OnCreated((T)this))
        {
            Init();
        }
    }

    /// <summary>Clears the kept instance when it goes; overrides call the base.</summary>
    protected override void OnDestroy() => SingletonCore<T>.OnDestroyed((T)this);
}
