using SandboxCity.Game.Player;

namespace SandboxCity.Game.Services.Tracking;

/// <summary>
/// Hands the game's events with text parameters to the tracking manager in the form that fits
/// their count: bare, one, two or three parameters, else the parameter list.
/// </summary>
public sealed class GameEventTracker : IEventTracker
{
    public static GameEventTracker Shared { get; } = new();

    public void TrackEvent(string eventName, IReadOnlyList<KeyValuePair<string, string>> parameters)
    {
        switch (parameters.Count)
        {
            case 0:
                TrackingManager.TrackEvent(eventName);
                break;
            case 1:
                TrackingManager.TrackEvent(eventName, parameters[0].Key, parameters[0].Value);
                break;
            case 2:
                TrackingManager.TrackEvent(eventName, parameters[0].Key, parameters[0].Value, parameters[1].Key, parameters[1].Value);
                break;
            case 3:
                TrackingManager.TrackEvent(eventName, parameters[0].Key, parameters[0].Value, parameters[1].Key, parameters[1].Value, parameters[2].Key, parameters[2].Value);
                break;
            default:
                TrackingManager.TrackEvent(eventName, [.. parameters.SelectMany(p => new object[] { p.Key, p.Value })]);
                break;
        }
    }
}
