namespace SandboxCity.Engine.Platform.Analytics;

/// <summary>
/// The analytics SDK: events with parameters, user properties and the standard screen view.
/// Names and values are checked as an analytics service checks them; what it rejects is reported
/// at warning level and dropped, never thrown.
/// </summary>
public interface IAnalytics
{
    /// <summary>The SDK's standard screen-view event.</summary>
    const string ScreenViewEvent = "screen_view";

    /// <summary>The screen-name parameter of <see cref="ScreenViewEvent"/>.</summary>
    const string ScreenNameParameter = "screen_name";

    /// <summary>Logs an event without parameters.</summary>
    void LogEvent(string name);

    /// <summary>Logs an event with one text parameter.</summary>
    void LogEvent(string name, string parameterName, string parameterValue);

    /// <summary>Logs an event with one integer parameter.</summary>
    void LogEvent(string name, string parameterName, long parameterValue);

    /// <summary>Logs an event with one float parameter.</summary>
    void LogEvent(string name, string parameterName, double parameterValue);

    /// <summary>Logs an event with parameters; a bad parameter name drops that parameter only.</summary>
    void LogEvent(string name, params AnalyticsParameter[] parameters);

    /// <summary>Sets a user property; a null value clears it.</summary>
    void SetUserProperty(string name, string? value);
}
