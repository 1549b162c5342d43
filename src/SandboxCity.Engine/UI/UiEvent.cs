namespace SandboxCity.Engine.UI;

/// <summary>A list of handlers a UI control calls (click, press, release); handlers added while it runs wait for the next call.</summary>
public sealed class UiEvent
{
    private readonly List<Action> handlers = [];
    private Action[] snapshot = [];
    private bool changed;

    public int Count => handlers.Count;

    public void AddListener(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handlers.Add(handler);
        changed = true;
    }

    public void RemoveListener(Action handler)
    {
        changed |= handlers.Remove(handler);
    }

    public void RemoveAllListeners()
    {
        handlers.Clear();
        changed = true;
    }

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
