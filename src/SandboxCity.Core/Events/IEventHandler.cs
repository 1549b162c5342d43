namespace SandboxCity.Core.Events;

/// <summary>For components that group their event subscriptions in one place.</summary>
public interface IEventHandler
{
    void SubscribeEvents();

    void UnsubscribeEvents();
}
