using System.Globalization;

namespace SandboxCity.Core.Tests.Utils;

/// <summary>
/// Sets a current culture that writes decimals with "," and groups thousands with "." for the
/// span of a test, so any formatting or parsing that forgets the invariant culture shows it.
/// </summary>
internal sealed class CultureScope : IDisposable
{
    private readonly CultureInfo previous = CultureInfo.CurrentCulture;

    public CultureScope()
    {
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat = new NumberFormatInfo
        {
            NumberDecimalSeparator = ",",
            NumberGroupSeparator = ".",
            CurrencyDecimalSeparator = ",",
            CurrencyGroupSeparator = ".",
            PercentDecimalSeparator = ",",
            PercentGroupSeparator = ".",
        };
        CultureInfo.CurrentCulture = culture;
    }

    /// <summary>Proves the scope is in force: the current culture really writes 1.5 as "1,5".</summary>
    public static string Sample => 1.5.ToString(CultureInfo.CurrentCulture);

    public void Dispose() => CultureInfo.CurrentCulture = previous;
}
