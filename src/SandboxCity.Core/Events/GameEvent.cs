namespace SandboxCity.Core.Events;

/// <summary>The base of every event; an event's class is its channel on the <see cref="EventManager"/>.</summary>
public class GameEvent
{
}
