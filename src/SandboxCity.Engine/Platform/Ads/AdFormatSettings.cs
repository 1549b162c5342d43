using SandboxCity.Engine.Platform.Settings;

namespace SandboxCity.Engine.Platform.Ads;

/// <summary>How the simulated network serves one format (keys under "ads.formats.&lt;format&gt;").</summary>
public sealed record AdFormatSettings
{
    /// <summary>Real seconds from a load request to its answer.</summary>
    public double LoadLatencySeconds { get; init; } = 1;

    /// <summary>Share of loads that get an ad, 0 to 1; the rest answer no fill.</summary>
    public double FillRate { get; init; } = 1;

    /// <summary>US dollars per impression.</summary>
    public double Revenue { get; init; }

    /// <summary>Full-screen formats: length of the countdown; a rewarded ad pays when it reaches 0.</summary>
    public double DurationSeconds { get; init; } = 5;

    /// <summary>Full-screen formats: seconds after which the close button is offered.</summary>
    public double CloseAfterSeconds { get; init; } = 5;

    /// <summary>Full-screen formats: share of shows that fail to display, 0 to 1.</summary>
    public double DisplayFailRate { get; init; }

    /// <summary>View formats: seconds between refreshes while shown; also the retry time after a failed load.</summary>
    public double RefreshSeconds { get; init; } = 30;

    /// <summary>The reward's label in the rewarded callback.</summary>
    public string RewardLabel { get; init; } = "reward";

    /// <summary>The reward's amount in the rewarded callback.</summary>
    public int RewardAmount { get; init; } = 1;

    internal static AdFormatSettings Read(SettingsReader reader, AdFormat format, AdFormatSettings defaults)
    {
        var prefix = "ads.formats." + format.SettingsKey() + ".";
        var fullScreen = format is AdFormat.Interstitial or AdFormat.Rewarded or AdFormat.AppOpen;
        var settings = new AdFormatSettings
        {
            LoadLatencySeconds = reader.GetNumber(prefix + "loadLatencySeconds", defaults.LoadLatencySeconds, 0, 600),
            FillRate = reader.GetNumber(prefix + "fillRate", defaults.FillRate, 0, 1),
            Revenue = reader.GetNumber(prefix + "revenue", defaults.Revenue, 0, 1000),
        };
        if (fullScreen)
        {
            settings = settings with
            {
                DurationSeconds = reader.GetNumber(prefix + "durationSeconds", defaults.DurationSeconds, 0, 600),
                CloseAfterSeconds = reader.GetNumber(prefix + "closeAfterSeconds", defaults.CloseAfterSeconds, 0, 600),
                DisplayFailRate = reader.GetNumber(prefix + "displayFailRate", defaults.DisplayFailRate, 0, 1),
            };
        }
        else
        {
            settings = settings with { RefreshSeconds = reader.GetNumber(prefix + "refreshSeconds", defaults.RefreshSeconds, 1, 3600) };
        }

        if (format == AdFormat.Rewarded)
        {
            settings = settings with
            {
                RewardLabel = reader.GetString(prefix + "rewardLabel", defaults.RewardLabel),
                RewardAmount = reader.GetInt(prefix + "rewardAmount", defaults.RewardAmount, 0, int.MaxValue),
            };
        }

        return settings;
    }
}
