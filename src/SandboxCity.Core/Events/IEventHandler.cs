namespace SandboxCity.Core.Events;

/// <summary>For components that group their event subscriptions in one place.</summary>
public interface IEventHandler
{
    /// <summary>Subscribes every event callback of the component (on activation).</summary>
    void SubscribeEvents();

    /// <summary>Unsubscribes what <see cref="SubscribeEvents"/> subscribed (on deactivation).</summary>
    void UnsubscribeEvents();
}
