using System.Globalization;
using System.Numerics;

namespace SandboxCity.Core.Utils;

/// <summary>
/// Big integers as short texts for counters and prices: "999", "123,456,789", "1.23 K", "4.5 AA".
/// Separators are always the invariant ones ("," between thousands, "." before decimals), so a
/// number reads the same on every machine.
/// </summary>
public static class NumberConverter
{
    /// <summary>The most digits a number of this length type shows unabbreviated.</summary>
    public static int GetMaxLength(NumberLengthType type) => type switch
    {
        NumberLengthType.Medium => 6,
        NumberLengthType.Long => 9,
        NumberLengthType.VeryLong => 12,
        _ => 3,
    };

    /// <summary>The number grouped by thousands when it fits the length type, abbreviated otherwise.</summary>
    /// <remarks>A negative number is written as its size with a leading minus sign.</remarks>
    public static string ToStringN0(BigInteger number, NumberLengthType type)
    {
        var size = BigInteger.Abs(number);
        var digits = DigitCount(size);
        var text = digits <= GetMaxLength(type) ? FormatBigNumberWithComma(size) : Abbreviate(size, digits);
        return number.Sign < 0 ? "-" + text : text;
    }

    /// <inheritdoc cref="ToStringN0(BigInteger, NumberLengthType)"/>
    public static string ToStringN0(long number, NumberLengthType type) => ToStringN0(new BigInteger(number), type);

    /// <summary>The decimal digits grouped by thousands with ",".</summary>
    public static string FormatBigNumberWithComma(BigInteger number) => number.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>
    /// The unit of the g-th group of three digits: "K", "M", "B", "T", then doubled letters "AA" to
    /// "ZZ", tripled letters "AAA" to "ZZZ", and so on; empty for g of 0 or less.
    /// </summary>
    public static string GetUnit(int group) => group switch
    {
        <= 0 => string.Empty,
        1 => "K",
        2 => "M",
        3 => "B",
        4 => "T",
        _ => new string((char)('A' + ((group - 5) % 26)), ((group - 5) / 26) + 2),
    };

    private static string Abbreviate(BigInteger size, int digits)
    {
        var group = digits / 3;
        if (digits % 3 == 0 && digits > 5)
        {
            group--;
        }

        // Keep two digits below the unit, then shift them behind the decimal point.
        var hundredths = size / BigInteger.Pow(10, (3 * group) - 2);
        var value = (decimal)hundredths / 100m;
        return string.Format(CultureInfo.InvariantCulture, "{0:#,###,##0.##} ", value) + GetUnit(group);
    }

    private static int DigitCount(BigInteger size) => size.IsZero ? 1 : size.ToString(CultureInfo.InvariantCulture).Length;
}
