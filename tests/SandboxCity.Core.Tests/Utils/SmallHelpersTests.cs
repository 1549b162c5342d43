/*
 * Covers small helpers that need no engine: the address check, big integer powers, vector
 * arithmetic and the key-value pair.
 */
using System.Numerics;
using SandboxCity.Core.Utils;
namespace SandboxCity.Core.Tests.Utils;

public sealed class SmallHelpersTests
{
    /// <summary>
    /// The whole text must match, so spaces and words around the address are refused. The row with
    /// a final newline matters because a .NET pattern ending in $ would let it through. A leading
    /// zero, as in "01", is accepted.
    /// </summary>
    [Theory]
    [InlineData("192.168.0.1", true)]
    [InlineData("0.0.0.0", true)]
    [InlineData("255.255.255.255", true)]
    [InlineData("10.0.0.01", true)]
    [InlineData("256.1.1.1", false)]
    [InlineData("1.2.3.300", false)]
    [InlineData("1.2.3", false)]
    [InlineData("1.2.3.4.5", false)]
    [InlineData("host 10.0.0.1", false)]
    [InlineData("10.0.0.1 ", false)]
    [InlineData("10.0.0.1\n", false)]
    [InlineData("a1.2.3.4", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void IsValidIPAddress_AcceptsOnlyAWholeDottedAddress(string? text, bool expected)
    {
        Assert.Equal(expected, IPValidator.IsValidIPAddress(text));
    }

    /// <summary>
    /// 10 to the 30th is far beyond long, which shows that the arithmetic does not wrap. An
    /// exponent of zero or below gives 1.
    /// </summary>
    [Theory]
    [InlineData(2, 10, "1024")]
    [InlineData(10, 30, "1000000000000000000000000000000")]
    [InlineData(-2, 3, "-8")]
    [InlineData(5, 0, "1")]
    [InlineData(5, -3, "1")]
    [InlineData(0, 0, "1")]
    public void PowBigInt_RaisesWithoutOverflow(int f, int p, string expected)
    {
        Assert.Equal(BigInteger.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), MathUtils.PowBigInt(f, p));
    }

    [Fact]
    public void Vector3Helpers_MeasureAndBlendWithoutClamping()
    {
        Assert.Equal(5f, Vector3Utils.FastDistance(Vector3Utils.Zero, new Vector3(3, 4, 0)));
        Vector3Utils.FastLerp(new Vector3(1, 0, 0), new Vector3(3, 2, -2), 1.5f, out var beyond);
        // At 1.5 the blend runs past the end point: x is 1 + (3 - 1) * 1.5 = 4. Clamping would
        // have stopped at 3.
        Assert.Equal(new Vector3(4, 3, -3), beyond);
        Vector3Utils.FastLerp(Vector3Utils.Zero, Vector3Utils.One, 0.25f, out var quarter);
        Assert.Equal(new Vector3(0.25f), quarter);
        // The sum is zero when the directions cancel out in pairs.
        Assert.Equal(Vector3Utils.Zero, Vector3Utils.Up + Vector3Utils.Down + Vector3Utils.Left + Vector3Utils.Right + Vector3Utils.Forward + Vector3Utils.Back);
    }

    [Fact]
    public void Pairs_HoldTheirKeyAndValue()
    {
        // The value is larger than an int can hold, so it would be damaged if the pair narrowed
        // it.
        var pair = new PairIntLong(3, 9_000_000_000L);
        Assert.Equal(3, pair.Key);
        Assert.Equal(9_000_000_000L, pair.Value);
        Assert.Equal(0L, new PairIntLong().Value);
    }
}
