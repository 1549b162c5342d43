namespace SandboxCity.Game.Services.Tracking;

/// <summary>A tracker that can be configured but reports nothing: its service is not part of this build.</summary>
public sealed class ByteBrewTracker : NoActionTracker
{
}
