using System.Collections.Concurrent;
using System.Reflection;

namespace SandboxCity.Engine.Objects;

/// <summary>
/// Orders the callbacks of a component class within one scene load and one frame: lower runs
/// earlier; components without the attribute have 0. Inherited by subclasses.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionPriorityAttribute(int priority) : Attribute
{
    private static readonly ConcurrentDictionary<Type, int> Cache = new();

    /// <summary>Lower runs earlier; 0 is the default of components without the attribute.</summary>
    public int Priority { get; } = priority;

    /// <summary>The priority of a component type (cached).</summary>
    public static int Of(Type type) =>
        Cache.GetOrAdd(type, t => t.GetCustomAttribute<ExecutionPriorityAttribute>(inherit: true)?.Priority ?? 0);
}
