/*
 * Supplies empty bodies for the whole tracker contract, so a subclass can be put in the manager's
 * list and called like a working one. Only Init and SetCollectDataEnabled are virtual; a subclass
 * cannot override the reports.
 */
namespace SandboxCity.Game.Services.Tracking;

/// <summary>A tracker whose every report does nothing; the base of the back ends this build does not ship.</summary>
public abstract class NoActionTracker : ITracker
{
    /// <summary>The last value given to <see cref="SetCollectDataEnabled"/>.</summary>
    public bool canCollectData { get; protected set; } = true;

    /// <summary>
    /// The manager calls this before it lists the tracker, so an override can prepare itself before
    /// the first report.
    /// </summary>
    public virtual void Init()
    {
    }

    public void TrackScreen(string screen)
    {
    }

    public void TrackEvent(string _eventName)
    {
    }

    public void TrackEvent(string _eventName, string _paramName, string _paramValue)
    {
    }

    public void TrackEvent(string _eventName, string _paramName, int _paramValue)
    {
    }

    public void TrackEvent(string _eventName, string _paramName1, string _paramValue1, string _paramName2, string _paramValue2)
    {
    }

    public void TrackEvent(string _eventName, string _paramName1, string _paramValue1, string _paramName2, int _paramValue2)
    {
    }

    public void TrackEvent(string _eventName, string _paramName1, int _paramValue1, string _paramName2, int _paramValue2)
    {
    }

    public void TrackEvent(string _eventName, string _paramName1, string _paramValue1, string _paramName2, float _paramValue2)
    {
    }

    public void TrackEvent(string _eventName, string _paramName1, string _paramValue1, string _paramName2, string _paramValue2, string _paramName3, string _paramValue3)
    {
    }

    public void TrackEvent(string _eventName, string _paramName1, string _paramValue1, string _paramName2, string _paramValue2, string _paramName3, int _paramValue3)
    {
    }

    /// <summary>
    /// The list is not looked at, so null, odd or mixed items pass without an error or a log line.
    /// </summary>
    public void TrackEvent(string _eventName, object[] parameterList)
    {
    }

    public void TrackUserProperty(string _propertyName, string _propertyValue)
    {
    }

    /// <summary>
    /// The base ignores the value, so canCollectData stays true unless a subclass overrides this to
    /// store it, as FacebookTracker does and ByteBrewTracker does not.
    /// </summary>
    public virtual void SetCollectDataEnabled(bool isEnabled)
    {
    }

    public void TrackLevelStart(int level)
    {
    }

    public void TrackLevelCompleted(int level, int playTime)
    {
    }

    public void TrackLevelFail(int level, int playTime)
    {
    }
}
