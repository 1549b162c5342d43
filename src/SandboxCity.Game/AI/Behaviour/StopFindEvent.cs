using SandboxCity.Core.Events;

namespace SandboxCity.Game.AI.Behaviour;

/// <summary>The hunt is called off (the shop was opened): every placed ally, enemy and chaser stops where it is.</summary>
public sealed class StopFindEvent : GameEvent
{
}
