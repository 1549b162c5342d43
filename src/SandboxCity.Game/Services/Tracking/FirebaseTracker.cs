/*
 * Turns tracking calls into events on the analytics service passed to the constructor. Fixed-shape
 * calls with one parameter go straight to the service, those with two or three go through Send,
 * and the list form checks its items pair by pair first. When the service is null, calls send
 * nothing and do not throw. The collection switch is only stored here and no method reads it, so
 * holding reports back is left to TrackingManager, which tests its own flag before calling in.
 */
using System.Globalization;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Platform.Analytics;

namespace SandboxCity.Game.Services.Tracking;

/// <summary>The tracker that reports to the analytics service; integers go as 64-bit, the float as a 64-bit float.</summary>
public sealed class FirebaseTracker(IAnalytics? analytics) : ITracker
{
    /// <summary>The last value given to <see cref="SetCollectDataEnabled"/>; the manager's switch is what holds reports back.</summary>
    public bool canCollectData { get; private set; } = true;

    public void Init()
    {
    }

    public void TrackScreen(string screen) => analytics?.LogEvent(IAnalytics.ScreenViewEvent, IAnalytics.ScreenNameParameter, screen);

    public void TrackEvent(string _eventName) => analytics?.LogEvent(_eventName);

    public void TrackEvent(string _eventName, string _paramName, string _paramValue) =>
        analytics?.LogEvent(_eventName, _paramName, _paramValue);

    /// <summary>
    /// The cast to long picks the integer form of the value, so the number is not sent as text.
    /// </summary>
    public void TrackEvent(string _eventName, string _paramName, int _paramValue) =>
        analytics?.LogEvent(_eventName, _paramName, (long)_paramValue);

    public void TrackEvent(string _eventName, string _paramName1, string _paramValue1, string _paramName2, string _paramValue2) =>
        Send(_eventName, new(_paramName1, _paramValue1), new(_paramName2, _paramValue2));

    public void TrackEvent(string _eventName, string _paramName1, string _paramValue1, string _paramName2, int _paramValue2) =>
        Send(_eventName, new(_paramName1, _paramValue1), new(_paramName2, (long)_paramValue2));

    public void TrackEvent(string _eventName, string _paramName1, int _paramValue1, string _paramName2, int _paramValue2) =>
        Send(_eventName, new(_paramName1, (long)_paramValue1), new(_paramName2, (long)_paramValue2));

    /// <summary>
    /// Widening keeps the float's exact value, so 0.1f arrives as about 0.100000001490116, not as
    /// 0.1.
    /// </summary>
    public void TrackEvent(string _eventName, string _paramName1, string _paramValue1, string _paramName2, float _paramValue2) =>
        Send(_eventName, new(_paramName1, _paramValue1), new(_paramName2, (double)_paramValue2));

    public void TrackEvent(string _eventName, string _paramName1, string _paramValue1, string _paramName2, string _paramValue2, string _paramName3, string _paramValue3) =>
        Send(_eventName, new(_paramName1, _paramValue1), new(_paramName2, _paramValue2), new(_paramName3, _paramValue3));

    public void TrackEvent(string _eventName, string _paramName1, string _paramValue1, string _paramName2, string _paramValue2, string _paramName3, int _paramValue3) =>
        Send(_eventName, new(_paramName1, _paramValue1), new(_paramName2, _paramValue2), new(_paramName3, (long)_paramValue3));

    /// <summary>
    /// Alternating names and values, all text. Fewer than two items send the bare event; a name
    /// without its value is reported and left out.
    /// </summary>
    public void TrackEvent(string _eventName, object[] parameterList)
    {
        // A null list counts as empty and so ends in the bare event.
        var items = parameterList ?? [];
        if (items.Length < 2)
        {
            analytics?.LogEvent(_eventName);
            return;
        }

        // Integer division gives the number of full pairs: 5 items make room for 2.
        var parameters = new List<AnalyticsParameter>(items.Length / 2);
        for (var i = 0; i < items.Length; i += 2)
        {
            // Only an odd count gets here, on its last item. With 3 items, i is 2 and there is no
            // item 3, so the loop ends and the first pair is still sent.
            if (i + 1 >= items.Length)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "LogEvent: Event {0} _ parameter {1} miss value", _eventName, items[i]));
                break;
            }

            // Both halves must be strings; a boxed int or a null drops this pair only, and the
            // loop goes on with the next.
            if (items[i] is not string name || items[i + 1] is not string value)
            {
                // The number logged is the pair's zero-based position, so i = 4 is reported as
                // parameter 2.
                Log.Error($"LogEvent: Event {_eventName} _ parameter {i / 2} is not a pair of texts; it is left out.");
                continue;
            }

            parameters.Add(new AnalyticsParameter(name, value));
        }

        // If every pair was refused, the event still goes out with an empty parameter array.
        analytics?.LogEvent(_eventName, [.. parameters]);
    }

    public void TrackUserProperty(string _propertyName, string _propertyValue) => analytics?.SetUserProperty(_propertyName, _propertyValue);

    public void SetCollectDataEnabled(bool isEnabled) => canCollectData = isEnabled;

    /// <summary>
    /// The level travels as text in all three level events, while the play time travels as a 64-bit
    /// integer.
    /// </summary>
    public void TrackLevelStart(int level) => analytics?.LogEvent("play_level", "level", Decimal(level));

    public void TrackLevelCompleted(int level, int playTime) =>
        Send("finish_level", new("level", Decimal(level)), new("play_time", (long)playTime));

    public void TrackLevelFail(int level, int playTime) =>
        Send("fail_level", new("level", Decimal(level)), new("play_time", (long)playTime));

    /// <summary>
    /// Invariant formatting keeps the digits and sign the same whatever the device's culture.
    /// </summary>
    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The parameter array is built before the null test, so a missing service costs an allocation
    /// but sends nothing.
    /// </summary>
    private void Send(string name, params AnalyticsParameter[] parameters) => analytics?.LogEvent(name, parameters);
}
