namespace SandboxCity.Engine.UI;

/// <summary>A list of handlers a UI control calls (click, press, release); handlers added while it runs wait for the next call.</summary>
public sealed class UiEvent
{
    private readonly List<Action> handlers = [];
    private Action[] snapshot = [];
    private bool changed;

    /// <summary>Handlers added now, including those added during a running call.</summary>
    public int Count => handlers.Count;

    /// <summary>Adds a handler; the same handler added twice is called twice.</summary>
    /// <remarks>A handler added while <see cref="Invoke"/> runs is called from the next call on.</remarks>
    public void AddListener(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handlers.Add(handler);
        changed = true;
    }

    /// <summary>Removes one registration of the handler; an unknown handler is ignored.</summary>
    /// <remarks>A handler removed while <see cref="Invoke"/> runs is still called by that run.</remarks>
    public void RemoveListener(Action handler)
    {
        changed |= handlers.Remove(handler);
    }

    /// <summary>Removes every handler; a running call still finishes with the handlers it started with.</summary>
    public void RemoveAllListeners()
    {
        handlers.Clear();
        changed = true;
    }

    /// <summary>Calls the handlers in the order they were added.</summary>
    /// <remarks>An exception from one handler stops the rest of this call.</remarks>
    public void Invoke()
    {
        if (changed)
        {
            snapshot = [.. handlers];
            changed = false;
        }

        foreach (var handler in snapshot)
        {
            handler();
        }
    }
}
