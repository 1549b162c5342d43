namespace SandboxCity.Engine.Platform.Ads;

/// <summary>The format labels the network writes into its ad descriptions.</summary>
public static class AdFormatNames
{
    /// <summary>The label of the format ("BANNER", "MREC", "INTER", ...) as ad descriptions carry it.</summary>
    public static string Label(this AdFormat format) => format switch
    {
        AdFormat.Banner => "BANNER",
        AdFormat.Mrec => "MREC",
        AdFormat.Interstitial => "INTER",
        AdFormat.Rewarded => "REWARDED",
        AdFormat.AppOpen => "APPOPEN",
        _ => throw new ArgumentOutOfRangeException(nameof(format)),
    };

    /// <summary>Key of the format in the settings file ("interstitial", "appOpen", ...).</summary>
    public static string SettingsKey(this AdFormat format) => format switch
    {
        AdFormat.Banner => "banner",
        AdFormat.Mrec => "mrec",
        AdFormat.Interstitial => "interstitial",
        AdFormat.Rewarded => "rewarded",
        AdFormat.AppOpen => "appOpen",
        _ => throw new ArgumentOutOfRangeException(nameof(format)),
    };
}
