namespace SandboxCity.Game.Services.Tracking;

/// <summary>The trackers a configuration can ask for.</summary>
public enum TrackerType : byte
{
    Firebase = 0,
    ByteBrew = 1,
}
