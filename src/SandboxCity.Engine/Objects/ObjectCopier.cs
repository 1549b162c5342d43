using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace SandboxCity.Engine.Objects;

/// <summary>
/// Makes copies of scene objects and templates. The authored fields of every component (public
/// fields and fields marked <see cref="AuthoredAttribute"/>) are copied; references to objects,
/// nodes and components inside the copied hierarchy point at their copies, references outside it
/// stay; arrays, lists and maps are copied so copies do not share them. Everything else starts as
/// a new instance of the component would.
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Copy(GameEngine engine, SceneObject original, Transform? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CreateHierarchy(engine, original, parent?.SceneObject, map, isRoot: true);
        foreach (var (source, target) in map)
        {
            if (source is Component sourceComponent)
            {
                CopyFields(sourceComponent, (Component)target, map);
            }
        }

        return copy;
    }

    private static SceneObject CreateHierarchy(GameEngine engine, SceneObject source, SceneObject? parent, Dictionary<object, object> map, bool isRoot)
    {
        var copy = SceneObject.CreateForCopy(engine, isRoot ? source.Name + "(Clone)" : source.Name, parent, source, constructing: isRoot);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
        {
            if (component.IsDestroyed)
            {
                continue;
            }

            var clone = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            clone.SetEnabledSilently(component.Enabled);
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
            field.SetValue(target, CopyValue(field.GetValue(source), map));
        }
    }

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
            default:
                // Plain data objects (materials, data assets, records) are shared between copies.
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type) =>
        FieldCache.GetOrAdd(type, static t =>
        {
            var fields = new List<FieldInfo>();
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
        if (field.IsInitOnly || field.IsLiteral || typeof(Delegate).IsAssignableFrom(field.FieldType))
        {
            return false;
        }

        if (field.IsDefined(typeof(AuthoredAttribute)))
        {
            return true;
        }

        return field.IsPublic && !field.IsDefined(typeof(RuntimeOnlyAttribute)) && !field.IsDefined(typeof(NonSerializedAttribute));
    }
}
