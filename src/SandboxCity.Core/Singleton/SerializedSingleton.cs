using SandboxCity.Engine;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Core.Singleton;

/// <summary>
/// A scene singleton with the same rules as <see cref="Singleton{T}"/>, on the serialized
/// component base, for managers whose authored fields are maps and two-dimensional arrays.
/// </summary>
public abstract class SerializedSingleton<T> : SerializedBehaviour
    where T : SerializedSingleton<T>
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
    /// Keeps the first live instance and runs its <c>Init</c> once; a duplicate destroys its object
    /// at the end of the frame.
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
