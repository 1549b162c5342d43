/*
 * Checks how NumberConverter turns whole numbers into short display text. ToStringN0 writes a
 * number with comma grouping when its digits fit the limit GetMaxLength gives for the type, and
 * otherwise cuts it to at most two decimals and adds the unit GetUnit gives for its group of three
 * digits. The tests cover both paths, the unit names, and numbers beyond the range of long.
 */
using System.Numerics;
using SandboxCity.Core.Utils;
namespace SandboxCity.Core.Tests.Utils;

public sealed class NumberConverterTests
{
    /// <summary>
    /// Decimals are cut, not rounded: 12345 is 12.345 thousand and shows as 12.34 K, and 999999
    /// stays 999.99 K instead of becoming 1 M. Trailing zeros are dropped, as in 1.2 B. The sign
    /// does not count as a digit, so -999 stays whole. long.MinValue is included because its
    /// positive counterpart does not fit in a long. An undefined type behaves like Short.
    /// </summary>
    [Theory]
    [InlineData(0L, NumberLengthType.Short, "0")]
    [InlineData(999L, NumberLengthType.Short, "999")]
    [InlineData(1000L, NumberLengthType.Short, "1 K")]
    [InlineData(1234L, NumberLengthType.Short, "1.23 K")]
    [InlineData(12345L, NumberLengthType.Short, "12.34 K")]
    [InlineData(123456L, NumberLengthType.Short, "123.45 K")]
    [InlineData(999999L, NumberLengthType.Short, "999.99 K")]
    [InlineData(1234567L, NumberLengthType.Short, "1.23 M")]
    [InlineData(1_200_000_000L, NumberLengthType.Short, "1.2 B")]
    [InlineData(1_000_000_000_000L, NumberLengthType.Short, "1 T")]
    [InlineData(1_000_000_000_000_000L, NumberLengthType.Short, "1 AA")]
    [InlineData(long.MaxValue, NumberLengthType.Short, "9.22 BB")]
    [InlineData(-1234L, NumberLengthType.Short, "-1.23 K")]
    [InlineData(-999L, NumberLengthType.Short, "-999")]
    [InlineData(long.MinValue, NumberLengthType.Short, "-9.22 BB")]
    [InlineData(123456L, NumberLengthType.Medium, "123,456")]
    [InlineData(123456789L, NumberLengthType.Medium, "123.45 M")]
    [InlineData(123456789L, NumberLengthType.Long, "123,456,789")]
    [InlineData(123456789012L, NumberLengthType.VeryLong, "123,456,789,012")]
    [InlineData(1234567890123L, NumberLengthType.VeryLong, "1.23 T")]
    [InlineData(1234L, (NumberLengthType)0, "1.23 K")]
    public void ToStringN0_GroupsWhatFitsAndAbbreviatesTheRest(long number, NumberLengthType type, string expected)
    {
        Assert.Equal(expected, NumberConverter.ToStringN0(number, type));
    }

    [Fact]
    public void ToStringN0_UnderACultureWithCommaDecimals_KeepsInvariantSeparators()
    {
        using var culture = new CultureScope();
        Assert.Equal("1,5", CultureScope.Sample);
        Assert.Equal("1.23 M", NumberConverter.ToStringN0(1234567, NumberLengthType.Short));
        Assert.Equal("1,234,567", NumberConverter.ToStringN0(1234567, NumberLengthType.Long));
    }

    [Theory]
    [InlineData(90, "1 ZZ")]
    [InlineData(93, "1 AAA")]
    [InlineData(95, "123.45 AAA")]
    [InlineData(171, "1 AAAA")]
    public void ToStringN0_OfHugeNumbers_UsesRepeatedLetters(int powerOfTen, string expected)
    {
        // Attributes cannot carry a BigInteger, so the rows give a power of ten. The 95 row stands
        // for 123456 * 10^90, which is 123.456 * 10^93; group 31 is AAA, hence 123.45 AAA.
        var number = powerOfTen == 95 ? BigInteger.Parse("123456") * BigInteger.Pow(10, 90) : BigInteger.Pow(10, powerOfTen);
        Assert.Equal(expected, NumberConverter.ToStringN0(number, NumberLengthType.VeryLong));
    }

    /// <summary>
    /// After T, the letters repeat in runs of 26 groups: 5 to 30 use two letters, 31 to 56 three,
    /// and 57 starts four. Within a run the letter is (group - 5) % 26, so group 30 gives 25, the
    /// letter Z.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "K")]
    [InlineData(2, "M")]
    [InlineData(3, "B")]
    [InlineData(4, "T")]
    [InlineData(5, "AA")]
    [InlineData(6, "BB")]
    [InlineData(30, "ZZ")]
    [InlineData(31, "AAA")]
    [InlineData(56, "ZZZ")]
    [InlineData(57, "AAAA")]
    public void GetUnit_NamesEachGroupOfThreeDigits(int group, string expected)
    {
        Assert.Equal(expected, NumberConverter.GetUnit(group));
    }

    /// <summary>
    /// Each type allows three digits more than the one before; a value outside the enum falls back
    /// to 3.
    /// </summary>
    [Theory]
    [InlineData(NumberLengthType.Short, 3)]
    [InlineData(NumberLengthType.Medium, 6)]
    [InlineData(NumberLengthType.Long, 9)]
    [InlineData(NumberLengthType.VeryLong, 12)]
    [InlineData((NumberLengthType)9, 3)]
    public void GetMaxLength_GivesTheDigitsEachTypeShows(NumberLengthType type, int expected)
    {
        Assert.Equal(expected, NumberConverter.GetMaxLength(type));
    }
}
