namespace SandboxCity.Game.Services.Tracking;

/// <summary>Names of the game's own analytics events.</summary>
public static class TrackingEvent
{
    public const string reward_watch = "reward_watch";
    public const string unlock_mode = "unlock_mode";
}
