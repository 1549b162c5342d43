namespace SandboxCity.Game.Services.Tracking;

/// <summary>Names of the game's analytics parameters (and of the "session" event).</summary>
public static class TrackingParamater
{
    public const string SESSION = "session";
    public const string MODE_GAME = "mode";
    public const string scene = "scene";
    public const string shop_type = "shop_type";
    public const string item_type = "item_type";

    /// <summary>Named for completeness; no event carries it.</summary>
    public const string item_scene = "item_scene";
}
