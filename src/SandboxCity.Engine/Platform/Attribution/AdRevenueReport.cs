namespace SandboxCity.Engine.Platform.Attribution;

/// <summary>One ad-revenue record for the attribution SDK: who paid, how much, for which ad.</summary>
public sealed class AdRevenueReport(string source)
{
    /// <summary>The ad platform that reported the revenue.</summary>
    public string Source { get; } = source;

    /// <summary>The amount paid, in <see cref="Currency"/>.</summary>
    public double Revenue { get; private set; }

    /// <summary>An ISO 4217 code such as "USD".</summary>
    public string Currency { get; private set; } = string.Empty;

    /// <summary>The ad network that served the ad.</summary>
    public string? AdRevenueNetwork { get; set; }

    /// <summary>The ad unit that showed it.</summary>
    public string? AdRevenueUnit { get; set; }

    /// <summary>The game's placement name for the ad, if it has one.</summary>
    public string? AdRevenuePlacement { get; set; }

    /// <summary>Sets the amount and its currency code together.</summary>
    public void SetRevenue(double amount, string currency)
    {
        Revenue = amount;
        Currency = currency ?? string.Empty;
    }
}
