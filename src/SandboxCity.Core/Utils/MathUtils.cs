using System.Numerics;

namespace SandboxCity.Core.Utils;

/// <summary>Math on big integers.</summary>
public static class MathUtils
{
    /// <summary><paramref name="f"/> to the power <paramref name="p"/>; 1 for p of 0 or less.</summary>
    public static BigInteger PowBigInt(BigInteger f, int p) => p <= 0 ? BigInteger.One : BigInteger.Pow(f, p);
}
