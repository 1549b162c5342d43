/*
 * Validates ad-revenue reports and appends the good ones to a JSON-lines file. TrackAdRevenue asks
 * Check for a reason to refuse; a reason becomes a warning, and null lets the record be written.
 */
using SandboxCity.Engine.Diagnostics;

namespace SandboxCity.Engine.Platform.Attribution;

/// <summary>The attribution SDK as a local file of JSON lines, one per accepted revenue report.</summary>
public sealed class JsonLinesAttribution(JsonLinesFile file, SecretRedactor redactor) : IAttribution
{
    /// <summary>The file the lines go to.</summary>
    public JsonLinesFile File { get; } = file;

    /// <inheritdoc/>
    public void TrackAdRevenue(AdRevenueReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        if (Check(report) is { } reason)
        {
            Log.Warning($"Attribution: an ad-revenue report {reason}; it is not sent.");
            return;
        }

        File.Append("ad_revenue", writer =>
        {
            writer.WriteString("source", report.Source);
            writer.WriteNumber("revenue", report.Revenue);
            writer.WriteString("currency", report.Currency);
            WriteOptional(writer, "network", report.AdRevenueNetwork);
            WriteOptional(writer, "unit", report.AdRevenueUnit);
            WriteOptional(writer, "placement", report.AdRevenuePlacement);
        });
    }

    /// <summary>
    /// Returns the first problem as a phrase that completes the warning sentence, or null for a
    /// good report.
    /// </summary>
    private static string? Check(AdRevenueReport report)
    {
        if (string.IsNullOrWhiteSpace(report.Source))
        {
            return "has no source";
        }

        // Currency is empty until SetRevenue is called, so an unfilled report stops here. Only the
        // shape is tested: "usd" fails, "USD" passes.
        if (report.Currency.Length != 3 || !report.Currency.All(char.IsAsciiLetterUpper))
        {
            return "needs a three-letter currency code in capitals";
        }

        // NaN < 0 is false, so the finite check is what catches NaN. Zero passes.
        return !double.IsFinite(report.Revenue) || report.Revenue < 0 ? "needs a finite amount of at least 0" : null;
    }

    /// <summary>
    /// A null value leaves the key out of the record, while an empty string is still written.
    /// </summary>
    private void WriteOptional(System.Text.Json.Utf8JsonWriter writer, string name, string? value)
    {
        if (value is not null)
        {
            writer.WriteString(name, redactor.Redact(value));
        }
    }
}
