namespace SandboxCity.Engine.UI;

/// <summary>A list of handlers called with a value (a toggle's new state).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> handlers = [];
    private Action<T>[] snapshot = [];
    private bool changed;

    /// <summary>Handlers added now, including those added during a running call.</summary>
    public int Count => handlers.Count;

    /// <summary>Adds a handler; the same handler added twice is called twice.</summary>
    /// <remarks>A handler added while <see cref="Invoke"/> runs is called from the next call on.</remarks>
    public void AddListener(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handlers.Add(handler);
        changed = true;
    }

    /// <summary>Removes one registration of the handler; an unknown handler is ignored.</summary>
    /// <remarks>A handler removed while <see cref="Invoke"/> runs is still called by that run.</remarks>
    public void RemoveListener(Action<T> handler)
    {
        changed |= handlers.Remove(handler);
    }

    /// <summary>Removes every handler; a running call still finishes with the handlers it started with.</summary>
    public void RemoveAllListeners()
    {
        handlers.Clear();
        changed = true;
    }

    /// <summary>Calls the handlers in the order they were added with the value.</summary>
    /// <remarks>Handlers run on the caller's thread; an exception from one stops the rest of this call.</remarks>
    public void Invoke(T value)
    {
        if (changed)
        {
            snapshot = [.. handlers];
            changed = false;
        }

        foreach (var handler in snapshot)
        {
            handler(value);
        }
    }
}
