namespace SandboxCity.Engine.Platform.Analytics;

/// <summary>The limits an analytics service puts on names and values.</summary>
public static class AnalyticsRules
{
    /// <summary>Longest event name, in characters.</summary>
    public const int MaxEventNameLength = 40;
    /// <summary>Longest parameter name, in characters.</summary>
    public const int MaxParameterNameLength = 40;
    /// <summary>Longest text value; longer ones are cut to it.</summary>
    public const int MaxTextValueLength = 100;
    /// <summary>Most parameters of one event; the rest are dropped.</summary>
    public const int MaxParameters = 25;
    /// <summary>Longest user property name, in characters.</summary>
    public const int MaxUserPropertyNameLength = 24;
    /// <summary>Longest user property value; a longer value is refused and the property not set.</summary>
    public const int MaxUserPropertyValueLength = 36;

    private static readonly string[] ReservedPrefixes = ["firebase_", "google_", "ga_"];

    private static readonly HashSet<string> ReservedEvents = new(StringComparer.Ordinal)
    {
        "ad_activeview", "ad_click", "ad_exposure", "ad_query", "ad_reward", "adunit_exposure",
        "app_background", "app_clear_data", "app_exception", "app_remove", "app_update", "app_upgrade",
        "error", "first_open", "first_visit", "in_app_purchase", "notification_dismiss",
        "notification_foreground", "notification_open", "notification_receive", "os_update",
        "session_start", "user_engagement",
    };

    private static readonly HashSet<string> ReservedUserProperties = new(StringComparer.Ordinal)
    {
        "first_open_time", "last_deep_link_referrer", "user_id",
    };

    /// <summary>Why an event name is refused, or none when it is fine.</summary>
    public static string? CheckEventName(string? name) =>
        CheckName(name, MaxEventNameLength) ?? (ReservedEvents.Contains(name!) ? "is reserved" : null);

    /// <summary>Why a parameter name is refused, or none when it is fine.</summary>
    public static string? CheckParameterName(string? name) => CheckName(name, MaxParameterNameLength);

    /// <summary>Why a user property name is refused (also when it is reserved), or none when it is fine.</summary>
    public static string? CheckUserPropertyName(string? name) =>
        CheckName(name, MaxUserPropertyNameLength) ?? (ReservedUserProperties.Contains(name!) ? "is reserved" : null);

    private static string? CheckName(string? name, int maxLength)
    {
        if (string.IsNullOrEmpty(name))
        {
            return "is empty";
        }

        if (name.Length > maxLength)
        {
            return $"is longer than {maxLength} characters";
        }

        if (!char.IsAsciiLetter(name[0]))
        {
            return "must start with a letter";
        }

        if (!name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
        {
            return "may hold only letters, digits and underscores";
        }

        return ReservedPrefixes.Any(p => name.StartsWith(p, StringComparison.Ordinal)) ? "uses a reserved prefix" : null;
    }
}
