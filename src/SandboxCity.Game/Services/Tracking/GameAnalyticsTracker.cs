namespace SandboxCity.Game.Services.Tracking;

/// <summary>A tracker no configuration selects; it only keeps the data-collection switch.</summary>
public sealed class GameAnalyticsTracker : NoActionTracker
{
    public override void SetCollectDataEnabled(bool isEnabled) => canCollectData = isEnabled;

    /// <summary>The one extra event form of this service (text, integer, text, float); it reports nothing.</summary>
    public void TrackEvent(string _eventName, string _paramName1, int _paramValue1, string _paramName2, float _paramValue2)
    {
    }
}
