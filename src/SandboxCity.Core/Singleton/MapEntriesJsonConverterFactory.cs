/*
 * Keeps keys as full JSON values by storing a dictionary as a list of pairs, since JSON property
 * names can only be text. CanConvert matches the exact generic type, so a subclass of Dictionary
 * is not handled here. The nested converter copies the pairs into a list to write them, and fills
 * a new map from such a list to read them.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace SandboxCity.Core.Singleton;

/// <summary>Stores a <see cref="Dictionary{TKey, TValue}"/> as an array of {"Key", "Value"} entries, whatever the key type.</summary>
public sealed class MapEntriesJsonConverterFactory : JsonConverterFactory
{
    /// <summary>True for <see cref="Dictionary{TKey, TValue}"/> of any key and value type.</summary>
    public override bool CanConvert(Type typeToConvert) =>
        typeToConvert.IsGenericType && typeToConvert.GetGenericTypeDefinition() == typeof(Dictionary<,>);

    /// <summary>A converter for the dictionary's key and value types.</summary>
    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        var arguments = typeToConvert.GetGenericArguments();
        return (JsonConverter)Activator.CreateInstance(typeof(EntriesConverter<,>).MakeGenericType(arguments))!;
    }

    private sealed class EntriesConverter<TKey, TValue> : JsonConverter<Dictionary<TKey, TValue>>
        where TKey : notnull
    {
        public override Dictionary<TKey, TValue>? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            // Goes through a list because asking for the dictionary type with these options would
            // choose this converter again and never end.
            var entries = JsonSerializer.Deserialize<List<KeyValuePair<TKey, TValue>>>(ref reader, options);
            if (entries is null)
            {
                return null;
            }

            var map = new Dictionary<TKey, TValue>(entries.Count);
            foreach (var (key, value) in entries)
            {
                // TryAdd refuses a repeated key where the indexer would keep the later value, so
                // entries 1, 2, 1 throw at the third. The null test comes first because TryAdd
                // throws its own ArgumentNullException.
                if (key is null || !map.TryAdd(key, value))
                {
                    throw new JsonException("A stored map lists the key '" + key + "' twice or without a value.");
                }
            }

            return map;
        }

        public override void Write(Utf8JsonWriter writer, Dictionary<TKey, TValue> value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(writer, new List<KeyValuePair<TKey, TValue>>(value), options);
    }
}
