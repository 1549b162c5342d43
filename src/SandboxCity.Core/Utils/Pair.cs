namespace SandboxCity.Core.Utils;

/// <summary>A key with a value, for lists of couples.</summary>
public class Pair<K, V>
{
    public Pair()
    {
    }

    public Pair(K key, V value)
    {
        Key = key;
        Value = value;
    }

    public K? Key { get; set; }

    public V? Value { get; set; }
}
