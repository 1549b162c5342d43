using SandboxCity.Core.Singleton;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Game.Services.Tracking;

/// <summary>
/// The entry point of analytics reporting, created first at boot: every report goes to each
/// configured tracker in order. Its creation switches the platform log off for the rest of the
/// run (the desktop's development flag keeps it on).
/// </summary>
/// <remarks>
/// While <see cref="CanCollectUserData"/> is false every report except screens is held back; the
/// boot's consent answer sets it. Reports made before the manager exists reach no tracker.
/// </remarks>
[Singleton("TrackingManager", true)]
[ExecutionPriority(-5000)]
public sealed class TrackingManager : Singleton<TrackingManager>
{
    /// <summary>Which trackers to create, in order; authored.</summary>
    public List<TrackerType> trackerTypes = [TrackerType.Firebase];

    /// <summary>The created trackers, in the order of <see cref="trackerTypes"/>.</summary>
    public static List<ITracker> trackers { get; private set; } = [];

    /// <summary>Whether reports other than screens may go out; true from the start of the run.</summary>
    public static bool CanCollectUserData { get; private set; } = true;

    public static void SetEnableUserDataCollected(bool isEnabled)
    {
        CanCollectUserData = isEnabled;
        foreach (var tracker in trackers)
        {
            tracker.SetCollectDataEnabled(isEnabled);
        }
    }

    public static void TrackScreen(string screen) => ForEach(t => t.TrackScreen(screen), always: true);

    public static void TrackEvent(string _eventName) => ForEach(t => t.TrackEvent(_eventName));

    public static void TrackEvent(string _eventName, string _paramName, string _paramValue) =>
        ForEach(t => t.TrackEvent(_eventName, _paramName, _paramValue));

    public static void TrackEvent(string _eventName, string _paramName, int _paramValue) =>
        ForEach(t => t.TrackEvent(_eventName, _paramName, _paramValue));

    public static void TrackEvent(string _eventName, string _paramName1, string _paramValue1, string _paramName2, string _paramValue2) =>
        ForEach(t => t.TrackEvent(_eventName, _paramName1, _paramValue1, _paramName2, _paramValue2));

    public static void TrackEvent(string _eventName, string _paramName1, string _paramValue1, string _paramName2, int _paramValue2) =>
        ForEach(t => t.TrackEvent(_eventName, _paramName1, _paramValue1, _paramName2, _paramValue2));

    public static void TrackEvent(string _eventName, string _paramName1, int _paramValue1, string _paramName2, int _paramValue2) =>
        ForEach(t => t.TrackEvent(_eventName, _paramName1, _paramValue1, _paramName2, _paramValue2));

    public static void TrackEvent(string _eventName, string _paramName1, string _paramValue1, string _paramName2, float _paramValue2) =>
        ForEach(t => t.TrackEvent(_eventName, _paramName1, _paramValue1, _paramName2, _paramValue2));

    public static void TrackEvent(string _eventName, string _paramName1, string _paramValue1, string _paramName2, string _paramValue2, string _paramName3, string _paramValue3) =>
        ForEach(t => t.TrackEvent(_eventName, _paramName1, _paramValue1, _paramName2, _paramValue2, _paramName3, _paramValue3));

    public static void TrackEvent(string _eventName, string _paramName1, string _paramValue1, string _paramName2, string _paramValue2, string _paramName3, int _paramValue3) =>
        ForEach(t => t.TrackEvent(_eventName, _paramName1, _paramValue1, _paramName2, _paramValue2, _paramName3, _paramValue3));

    public static void TrackEvent(string _eventName, object[] parameterList) => ForEach(t => t.TrackEvent(_eventName, parameterList));

    public static void TrackUserProperty(string _propertyName, string _propertyValue) =>
        ForEach(t => t.TrackUserProperty(_propertyName, _propertyValue));

    public static void TrackLevelStart(int level) => ForEach(t => t.TrackLevelStart(level));

    public static void TrackLevelCompleted(int level, int playTime) => ForEach(t => t.TrackLevelCompleted(level, playTime));

    public static void TrackLevelFail(int level, int playTime) => ForEach(t => t.TrackLevelFail(level, playTime));

    /// <summary>Switches the log off, then creates the configured trackers in order; unknown types are skipped.</summary>
    protected override void Init()
    {
        Log.SetOutputEnabled(false);

        // A new run starts with collection allowed; the consent answer of this run decides later.
        CanCollectUserData = true;
        var created = new List<ITracker>(trackerTypes.Count);
        foreach (var type in trackerTypes)
        {
            ITracker? tracker = type switch
            {
                TrackerType.Firebase => new FirebaseTracker(Engine.Platform?.Analytics),
                TrackerType.ByteBrew => new ByteBrewTracker(),
                _ => null,
            };
            if (tracker is null)
            {
                continue;
            }

            tracker.Init();
            created.Add(tracker);
        }

        trackers = created;
    }

    /// <summary>The trackers belong to this run's platform; a later engine must not report into them.</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            trackers = [];
        }

        base.OnDestroy();
    }

    private static void ForEach(Action<ITracker> report, bool always = false)
    {
        if (!always && !CanCollectUserData)
        {
            return;
        }

        foreach (var tracker in trackers)
        {
            report(tracker);
        }
    }
}
