using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Core.Singleton;

/// <summary>
/// Writes and reads the authored fields of a component as one JSON object keyed by field name.
/// Maps are stored as arrays of {"Key": k, "Value": v} entries, so keys of any type (numbers,
/// enumerations, records) come back with their type; two-dimensional arrays are stored as arrays
/// of equally long rows. Both forms also apply inside lists, maps and plain data objects.
/// </summary>
/// <remarks>
/// References to scene objects, nodes and components are not data and are left out. Authored
/// fields are the ones the engine copies: public fields unless marked run-time only or not
/// serialized, and fields marked <see cref="AuthoredAttribute"/>.
/// </remarks>
public static class AuthoredFieldStore
{
    private static readonly ConcurrentDictionary<(Type, Type), FieldInfo[]> FieldCache = new();

    /// <summary>The options used for every field: public fields included, maps and grids in their stored forms.</summary>
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    /// <summary>
    /// The authored fields of the component, from its class up to (not including)
    /// <paramref name="stopAt"/>, as a JSON object.
    /// </summary>
    public static string Write(Component component, Type stopAt)
    {
        var root = new JsonObject();
        foreach (var field in FieldsOf(component.GetType(), stopAt))
        {
            root[field.Name] = JsonSerializer.SerializeToNode(field.GetValue(component), field.FieldType, Options);
        }

        return root.ToJsonString(Options);
    }

    /// <summary>
    /// Sets the component's authored fields from a JSON object written by <see cref="Write"/>;
    /// fields missing in it keep their values. Text that is not an object throws.
    /// </summary>
    public static void Read(Component component, Type stopAt, string json)
    {
        if (JsonNode.Parse(json) is not JsonObject root)
        {
            throw new JsonException("Stored fields of " + component.GetType().Name + " are not a JSON object.");
        }

        foreach (var field in FieldsOf(component.GetType(), stopAt))
        {
            if (!root.TryGetPropertyValue(field.Name, out var node))
            {
                continue;
            }

            try
            {
                field.SetValue(component, node is null ? null : node.Deserialize(field.FieldType, Options));
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
            {
                throw new JsonException("Stored field '" + field.Name + "' of " + component.GetType().Name + " cannot be read: " + e.Message, e);
            }
        }
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions { IncludeFields = true };
        options.Converters.Add(new MapEntriesJsonConverterFactory());
        options.Converters.Add(new GridJsonConverterFactory());
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    private static FieldInfo[] FieldsOf(Type type, Type stopAt) =>
        FieldCache.GetOrAdd((type, stopAt), static key =>
        {
            var fields = new List<FieldInfo>();
            for (var current = key.Item1; current is not null && current != key.Item2 && current != typeof(Component); current = current.BaseType)
            {
                foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (IsStored(field))
                    {
                        fields.Add(field);
                    }
                }
            }

            return [.. fields];
        });

    private static bool IsStored(FieldInfo field)
    {
        if (field.IsInitOnly || field.IsLiteral || typeof(Delegate).IsAssignableFrom(field.FieldType) || IsSceneReference(field.FieldType))
        {
            return false;
        }

        if (field.IsDefined(typeof(AuthoredAttribute)))
        {
            return true;
        }

        return field.IsPublic && !field.IsDefined(typeof(RuntimeOnlyAttribute)) && !field.IsDefined(typeof(NonSerializedAttribute));
    }

    private static bool IsSceneReference(Type type)
    {
        if (typeof(EngineObject).IsAssignableFrom(type) || type == typeof(Transform))
        {
            return true;
        }

        if (type.IsArray)
        {
            return IsSceneReference(type.GetElementType()!);
        }

        return type.IsGenericType && type.GetGenericArguments().Any(IsSceneReference);
    }
}
