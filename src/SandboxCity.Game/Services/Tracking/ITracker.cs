/*
 * Defines the calls TrackingManager makes on each back end. The manager creates a tracker, calls
 * Init once, and only then adds it to the list that reports go through. Consent is tested in the
 * manager before the fan-out, so an implementation need not test it again.
 */
namespace SandboxCity.Game.Services.Tracking;

/// <summary>One analytics back end the tracking manager fans every report out to.</summary>
public interface ITracker
{
    void Init();

    /// <summary>
    /// Screens pass the manager even while data collection is switched off; the other reports do
    /// not.
    /// </summary>
    void TrackScreen(string screen);

    void TrackEvent(string _eventName);

    void TrackEvent(string _eventName, string _paramName, string _paramValue);

    void TrackEvent(string _eventName, string _paramName, int _paramValue);

    void TrackEvent(string _eventName, string _paramName1, string _paramValue1, string _paramName2, string _paramValue2);

    void TrackEvent(string _eventName, string _paramName1, string _paramValue1, string _paramName2, int _paramValue2);

    void TrackEvent(string _eventName, string _paramName1, int _paramValue1, string _paramName2, int _paramValue2);

    void TrackEvent(string _eventName, string _paramName1, string _paramValue1, string _paramName2, float _paramValue2);

    void TrackEvent(string _eventName, string _paramName1, string _paramValue1, string _paramName2, string _paramValue2, string _paramName3, string _paramValue3);

    void TrackEvent(string _eventName, string _paramName1, string _paramValue1, string _paramName2, string _paramValue2, string _paramName3, int _paramValue3);

    /// <summary>A flat list of alternating names and values, all text.</summary>
    void TrackEvent(string _eventName, object[] parameterList);

    void TrackUserProperty(string _propertyName, string _propertyValue);

    /// <summary>
    /// Receives the manager's switch when it changes; the manager does not call this while creating
    /// trackers, so implementations start from their own default.
    /// </summary>
    void SetCollectDataEnabled(bool isEnabled);

    void TrackLevelStart(int level);

    void TrackLevelCompleted(int level, int playTime);

    void TrackLevelFail(int level, int playTime);
}
