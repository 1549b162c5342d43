/*
 * Copies a hierarchy in two passes that share one map from each source instance to its copy. The
 * first pass builds the objects and bare components and records them; the second fills the
 * components' fields, looking references up in that map. The order matters: a field may point at
 * an object anywhere in the hierarchy, so every counterpart must exist before the first field is
 * written. Field values are copied recursively, and plain objects join the same map as they are
 * met. Which fields count is worked out by reflection and cached per type.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace SandboxCity.Engine.Objects;

/// <summary>
/// Makes copies of scene objects and templates. The authored fields of every component (public
/// fields and fields marked <see cref="AuthoredAttribute"/>) are copied; references to objects,
/// nodes and components inside the copied hierarchy point at their copies, references outside it
/// stay; arrays, lists, maps and serializable plain objects are copied so copies do not share
/// them. Everything else starts as a new instance of the component would.
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    /// <summary>
    /// Kept apart from FieldCache because the rules differ: a private unmarked field is taken from
    /// a plain object but not from a component.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> PlainFieldCache = new();
    private static readonly ConcurrentDictionary<Type, bool> PlainTypeCache = new();

    /// <summary>
    /// The returned root still has Constructing set, so the whole copy counts as inactive until
    /// that flag is cleared.
    /// </summary>
    public static SceneObject Copy(GameEngine engine, SceneObject original, Transform? parent)
    {
        // Compares by reference, so two distinct objects whose Equals says they match still get
        // separate copies.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CreateHierarchy(engine, original, parent?.SceneObject, map, isRoot: true);
        // Plain objects copied on the way join the map, so walk a snapshot of the components.
        var components = new List<(Component Source, Component Target)>();
        foreach (var (source, target) in map)
        {
            if (source is Component sourceComponent)
            {
                components.Add((sourceComponent, (Component)target));
            }
        }

        foreach (var (source, target) in components)
        {
            CopyFields(source, target, map);
        }

        return copy;
    }

    private static SceneObject CreateHierarchy(GameEngine engine, SceneObject source, SceneObject? parent, Dictionary<object, object> map, bool isRoot)
    {
        // Only the root is renamed: "Lamp" with child "Bulb" gives "Lamp(Clone)" with child
        // "Bulb", so lookups by child name work in the copy too.
        var copy = SceneObject.CreateForCopy(engine, isRoot ? source.Name + "(Clone)" : source.Name, parent, source, constructing: isRoot);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
        {
            // Destroyed components stay listed until the end of the frame. A skipped one gets no
            // map entry, so a field referring to it keeps the original reference.
            if (component.IsDestroyed)
            {
                continue;
            }

            // The constructor runs, giving fields that are not copied their usual starting values.
            // It may be non-public but must take no parameters.
            var clone = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            clone.SetEnabledSilently(component.Enabled);
            // Callbacks are held back because the clone's authored fields are still unfilled.
            copy.AddComponent(clone, runCallbacks: false);
            map[component] = clone;
        }

        foreach (var child in source.Transform.Children)
        {
            CreateHierarchy(engine, child.SceneObject, copy, map, isRoot: false);
        }

        return copy;
    }

    private static void CopyFields(Component source, Component target, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(source.GetType()))
        {
            // Overwrites whatever the constructor set, null included.
            field.SetValue(target, CopyValue(field.GetValue(source), map));
        }
    }

    /// <summary>
    /// Arrays, lists and maps are not recorded in the map, so one list held by two fields becomes
    /// two lists in the copy.
    /// </summary>
    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Transform or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case string:
                return value;
            case Array array:
                var arrayCopy = (Array)array.Clone();
                // The shallow clone is enough for an int[]; a Component[] still holds the source's
                // references and needs each element remapped.
                if (array.Rank == 1 && !array.GetType().GetElementType()!.IsValueType)
                {
                    for (var i = 0; i < arrayCopy.Length; i++)
                    {
                        arrayCopy.SetValue(CopyValue(array.GetValue(i), map), i);
                    }
                }

                return arrayCopy;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    listCopy.Add(CopyValue(item, map));
                }

                return listCopy;
            case IDictionary dictionary when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(Dictionary<,>):
                var dictionaryCopy = (IDictionary)Activator.CreateInstance(value.GetType())!;
                foreach (DictionaryEntry entry in dictionary)
                {
                    dictionaryCopy[entry.Key] = CopyValue(entry.Value, map);
                }

                return dictionaryCopy;
            case not null when IsPlainData(value.GetType()):
                // A serializable plain object is part of the component's authored data (a group of
                // renderers, a row of settings): each copy gets its own, with references remapped.
                return CopyPlain(value, map);
            default:
                // Other plain objects (materials, data assets, records) are shared between copies.
                return value;
        }
    }

    /// <summary>A class of the game's own marked serializable (framework types are never taken apart).</summary>
    private static bool IsPlainData(Type type) =>
        PlainTypeCache.GetOrAdd(type, static t =>
            t.IsClass && !typeof(Delegate).IsAssignableFrom(t) && t.Assembly != typeof(object).Assembly
            && t.IsDefined(typeof(SerializableAttribute), inherit: false));

    private static object CopyPlain(object value, Dictionary<object, object> map)
    {
        // A plain object reached by two paths stays one shared object in the copy.
        if (map.TryGetValue(value, out var done))
        {
            return done;
        }

        var type = value.GetType();
        // No constructor or field initializer runs, so fields marked NonSerialized start as null
        // or zero.
        var copy = System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
        // Recorded before its fields are filled so that cycles end: with A pointing to B and B
        // back to A, copying B finds A's copy here instead of recursing forever.
        map[value] = copy;
        foreach (var field in PlainFieldsOf(type))
        {
            field.SetValue(copy, CopyValue(field.GetValue(value), map));
        }

        return copy;
    }

    private static FieldInfo[] PlainFieldsOf(Type type) =>
        PlainFieldCache.GetOrAdd(type, static t =>
        {
            var fields = new List<FieldInfo>();
            // Walks level by level because GetFields on a derived type leaves out private fields
            // of its base classes.
            for (var current = t; current is not null && current != typeof(object); current = current.BaseType)
            {
                foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!field.IsDefined(typeof(NonSerializedAttribute)))
                    {
                        fields.Add(field);
                    }
                }
            }

            return [.. fields];
        });

    private static FieldInfo[] FieldsOf(Type type) =>
        FieldCache.GetOrAdd(type, static t =>
        {
            var fields = new List<FieldInfo>();
            // Stops before Component, whose own state is set through AddComponent and
            // SetEnabledSilently instead.
            for (var current = t; current is not null && current != typeof(Component); current = current.BaseType)
            {
                foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (IsAuthored(field))
                    {
                        fields.Add(field);
                    }
                }
            }

            return [.. fields];
        });

    private static bool IsAuthored(FieldInfo field)
    {
        // Checked first, so even AuthoredAttribute cannot bring in a read-only or delegate field.
        // A copied delegate would still call its original target.
        if (field.IsInitOnly || field.IsLiteral || typeof(Delegate).IsAssignableFrom(field.FieldType))
        {
            return false;
        }

        if (field.IsDefined(typeof(AuthoredAttribute)))
        {
            return true;
        }

        // A public Speed field is copied; a private timer is not, nor is a public field marked
        // RuntimeOnly.
        return field.IsPublic && !field.IsDefined(typeof(RuntimeOnlyAttribute)) && !field.IsDefined(typeof(NonSerializedAttribute));
    }
}
