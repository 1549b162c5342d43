namespace SandboxCity.Core.Utils;

/// <summary>A 32-bit key with a 64-bit value.</summary>
public class PairIntLong : Pair<int, long>
{
    /// <summary>A pair of 0 and 0.</summary>
    public PairIntLong()
    {
    }

    /// <summary>A pair of this key and value.</summary>
    public PairIntLong(int key, long value)
        : base(key, value)
    {
    }
}
