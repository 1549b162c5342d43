using SandboxCity.Core.Events;

namespace SandboxCity.Game.World.Maps;

/// <summary>The free reward pickup has been used: every pickup still on the map shows its ad marker.</summary>
public sealed class RewardFreeEvent : GameEvent
{
}
