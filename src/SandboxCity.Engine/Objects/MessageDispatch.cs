/*
 * Invokes component methods by name through reflection. Send goes through an object's components
 * and asks Find for a method that fits the name and argument count, skipping components without
 * one. Find and WarnMissing share one cache, which holds both lookup results and the marks of
 * warnings already given.
 */
using System.Collections.Concurrent;
using System.Reflection;
using SandboxCity.Engine.Diagnostics;

namespace SandboxCity.Engine.Objects;

/// <summary>Calls operations of components by name; the method lookup is made once per type and name.</summary>
internal static class MessageDispatch
{
    /// <summary>
    /// Null results are stored as well, so a failed search is not repeated.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string, bool), MethodInfo?> Cache = new();

    public static void Send(SceneObject target, string methodName, object? argument, bool hasArgument)
    {
        var components = target.Components;
        // An index loop tolerates invoked methods that add components, where a foreach over a list
        // would throw.
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            var method = Find(component.GetType(), methodName, hasArgument);
            if (method is null)
            {
                continue;
            }

            method.Invoke(component, hasArgument ? [argument] : null);
        }
    }

    /// <summary>The instance method of that name with no parameter or with one, public or not.</summary>
    public static MethodInfo? Find(Type type, string methodName, bool hasArgument) =>
        Cache.GetOrAdd((type, methodName, hasArgument), static key =>
        {
            const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            // Climbs from the most derived class, so its method wins; declared-only lookup at each
            // level also finds private methods of base classes.
            for (var t = key.Item1; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (var method in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                {
                    if (method.Name != key.Item2)
                    {
                        continue;
                    }

                    var count = method.GetParameters().Length;
                    // Only the parameter count is matched, not the type.
                    if ((key.Item3 && count == 1) || (!key.Item3 && count == 0))
                    {
                        return method;
                    }
                }
            }

            return null;
        });

    /// <summary>Reports a missing receiver once per type and name.</summary>
    public static void WarnMissing(Type type, string methodName)
    {
        // The prefix keeps these marks apart from real method names; TryAdd succeeds only the
        // first time.
        if (Cache.TryAdd((type, "\u0000missing:" + methodName, false), null))
        {
            Log.Warning($"No operation '{methodName}' on {type.Name}.");
        }
    }
}
