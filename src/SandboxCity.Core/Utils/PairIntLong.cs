namespace SandboxCity.Core.Utils;

/// <summary>A 32-bit key with a 64-bit value.</summary>
public class PairIntLong : Pair<int, long>
{
    public PairIntLong()
    {
    }

    public PairIntLong(int key, long value)
        : base(key, value)
    {
    }
}
