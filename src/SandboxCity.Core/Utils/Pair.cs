namespace SandboxCity.Core.Utils;

/// <summary>A key with a value, for lists of couples.</summary>
public class Pair<K, V>
{
    /// <summary>A pair with default key and value.</summary>
    public Pair()
    {
    }

    /// <summary>A pair of this key and value.</summary>
    public Pair(K key, V value)
    {
        Key = key;
        Value = value;
    }

    /// <summary>The key.</summary>
    public K? Key { get; set; }

    /// <summary>The value.</summary>
    public V? Value { get; set; }
}
