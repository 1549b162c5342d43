using SandboxCity.Core.Events;

namespace SandboxCity.Game.Services.RemoteConfig;

/// <summary>A fetch attempt of the remote configuration has ended.</summary>
/// <remarks>The manager reuses one record for every raise.</remarks>
public sealed class RemoteConfigFetched : GameEvent
{
    public bool IsSuccess { get; set; }
}
