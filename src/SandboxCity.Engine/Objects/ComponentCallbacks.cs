using System.Collections.Concurrent;
using System.Reflection;

namespace SandboxCity.Engine.Objects;

/// <summary>
/// Which of the engine's callbacks a component class overrides, found once per class by
/// reflection; the hot paths read these flags instead of asking per call.
/// </summary>
internal sealed class ComponentCallbacks
{
    private static readonly ConcurrentDictionary<Type, ComponentCallbacks> ByType = new();

    private ComponentCallbacks(Type type)
    {
        Update = Overrides(type, nameof(Component.Update), Type.EmptyTypes);
        FixedUpdate = Overrides(type, nameof(Component.FixedUpdate), Type.EmptyTypes);
        CollisionStay = Overrides(type, nameof(Component.OnCollisionStay), [typeof(Physics.Collision)]);
        TriggerStay = Overrides(type, nameof(Component.OnTriggerStay), [typeof(Physics.Collider)]);
    }

    public bool Update { get; }

    public bool FixedUpdate { get; }

    public bool CollisionStay { get; }

    public bool TriggerStay { get; }

    public static ComponentCallbacks Of(Type type) => ByType.GetOrAdd(type, static t => new ComponentCallbacks(t));

    private static bool Overrides(Type type, string method, Type[] parameters)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return info is not null && info.GetBaseDefinition().DeclaringType == typeof(Component) && info.DeclaringType != typeof(Component);
    }
}
