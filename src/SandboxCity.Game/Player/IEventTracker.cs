namespace SandboxCity.Game.Player;

/// <summary>Sends an analytics event with text parameters.</summary>
public interface IEventTracker
{
    void TrackEvent(string eventName, IReadOnlyList<KeyValuePair<string, string>> parameters);
}
