namespace SandboxCity.Engine.Platform.Attribution;

/// <summary>One ad-revenue record for the attribution SDK: who paid, how much, for which ad.</summary>
public sealed class AdRevenueReport(string source)
{
    /// <summary>The ad platform that reported the revenue.</summary>
    public string Source { get; } = source;

    public double Revenue { get; private set; }

    /// <summary>An ISO 4217 code such as "USD".</summary>
    public string Currency { get; private set; } = string.Empty;

    public string? AdRevenueNetwork { get; set; }

    public string? AdRevenueUnit { get; set; }

    public string? AdRevenuePlacement { get; set; }

    public void SetRevenue(double amount, string currency)
    {
        Revenue = amount;
        Currency = currency ?? string.Empty;
    }
}
