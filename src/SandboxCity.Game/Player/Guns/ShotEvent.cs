using SandboxCity.Core.Events;

namespace SandboxCity.Game.Player.Guns;

/// <summary>A player projectile struck a chaser or an enemy: every placed character wakes up.</summary>
public sealed class ShotEvent : GameEvent
{
}
