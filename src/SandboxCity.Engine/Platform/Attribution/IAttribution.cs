namespace SandboxCity.Engine.Platform.Attribution;

/// <summary>The attribution SDK, as far as the game uses it: ad-revenue reports.</summary>
public interface IAttribution
{
    /// <summary>Sends one report; a malformed one is reported at warning level and dropped.</summary>
    void TrackAdRevenue(AdRevenueReport report);
}
