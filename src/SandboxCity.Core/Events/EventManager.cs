using SandboxCity.Engine;
using SandboxCity.Engine.Diagnostics;

namespace SandboxCity.Core.Events;

/// <summary>
/// The process-wide event bus: a raise calls every callback subscribed for exactly the event's
/// class, in subscription order. A callback is subscribed at most once; two callbacks are the same
/// when they bind the same method to the same receiver.
/// </summary>
/// <remarks>
/// Each class's callbacks are an immutable list: subscribing or unsubscribing during a raise
/// builds a new one, and the raise in progress goes on over the list it started with. A failure
/// inside one callback is logged and the raise goes on with the next. A new engine starts a new bus.
/// </remarks>
public sealed class EventManager
{
    private static EventManager? instance;

    private readonly Dictionary<Type, Listeners> delegates = [];
    private readonly HashSet<Delegate> delegateLookup = [];

    // The class raised last and its listeners: repeated raises of one class skip the lookup.
    private Type? lastType;
    private Listeners? lastListeners;

    static EventManager()
    {
        GameEngine.Created += static _ => instance = null;
    }

    private EventManager()
    {
    }

    /// <summary>The callback type a listener subscribes for event class <typeparamref name="T"/>.</summary>
    public delegate void EventDelegate<T>(T e)
        where T : GameEvent;

    /// <summary>A callback taking any event.</summary>
    public delegate void EventDelegate(GameEvent e);

    /// <summary>The bus, created on first use.</summary>
    public static EventManager Instance => instance ??= new EventManager();

    /// <summary>The number of callbacks subscribed, over all classes.</summary>
    public int DelegateLookupCount => delegateLookup.Count;

    /// <summary>Subscribes the callback to events of class <typeparamref name="T"/>; subscribing it again does nothing.</summary>
    public void AddListener<T>(EventDelegate<T> del)
        where T : GameEvent
    {
        if (!delegateLookup.Add(del))
        {
            return;
        }

        lastType = null;
        if (delegates.TryGetValue(typeof(T), out var listeners))
        {
            ((Listeners<T>)listeners).Append(del);
        }
        else
        {
            delegates[typeof(T)] = new Listeners<T>(del);
        }
    }

    /// <summary>Unsubscribes the callback; one that is not subscribed is ignored.</summary>
    /// <remarks>A raise in progress still calls it.</remarks>
    public void RemoveListener<T>(EventDelegate<T> del)
        where T : GameEvent
    {
        if (!delegateLookup.Remove(del))
        {
            return;
        }

        lastType = null;
        if (delegates.TryGetValue(typeof(T), out var listeners) && !((Listeners<T>)listeners).Remove(del))
        {
            delegates.Remove(typeof(T));
        }
    }

    /// <summary>Delivers the event to the callbacks of its exact class; none delivers nothing.</summary>
    public void Raise(GameEvent? e)
    {
        if (e is null)
        {
            return;
        }

        var type = e.GetType();
        if (!ReferenceEquals(type, lastType))
        {
            lastListeners = delegates.GetValueOrDefault(type);
            lastType = type;
        }

        lastListeners?.Raise(e);
    }

    private abstract class Listeners
    {
        public abstract void Raise(GameEvent e);
    }

    private sealed class Listeners<T>(EventDelegate<T> first) : Listeners
        where T : GameEvent
    {
        private EventDelegate<T>[] callbacks = [first];

        public void Append(EventDelegate<T> del) => callbacks = [.. callbacks, del];

        /// <summary>Removes the last entry equal to the callback; returns whether any are left.</summary>
        public bool Remove(EventDelegate<T> del)
        {
            var index = Array.LastIndexOf(callbacks, del);
            if (index < 0)
            {
                return callbacks.Length > 0;
            }

            var shorter = new EventDelegate<T>[callbacks.Length - 1];
            Array.Copy(callbacks, 0, shorter, 0, index);
            Array.Copy(callbacks, index + 1, shorter, index, shorter.Length - index);
            callbacks = shorter;
            return shorter.Length > 0;
        }

        public override void Raise(GameEvent e)
        {
            var snapshot = callbacks;
            var typed = (T)e;

            // One protected region for the whole list keeps the loop tight; a failure skips only its callback.
            var next = 0;
            while (next < snapshot.Length)
            {
                var current = next;
                try
                {
                    for (; current < snapshot.Length; current++)
                    {
                        snapshot[current](typed);
                    }
                }
                catch (Exception failure)
                {
                    Log.Error("Listener of " + typeof(T).Name + " failed: " + failure);
                    current++;
                }

                next = current;
            }
        }
    }
}
