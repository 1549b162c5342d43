using System.Diagnostics;

namespace SandboxCity.Engine.Objects;

/// <summary>
/// The components that receive one kind of per-frame callback, in execution-priority order and,
/// within a priority, in the order they were added.
/// </summary>
/// <remarks>
/// Additions and removals during a pass never shift the pass: removed entries are blanked and
/// skipped, additions wait in a side list; both are folded in when the next pass begins. So a
/// component disabled during a frame gets no further callback that frame.
/// </remarks>
internal sealed class BehaviourList(bool fixedStep)
{
    private const int Pending = -2;

    private static readonly Comparison<Component?> ByUpdatePriority = static (a, b) =>
    {
        var byPriority = a!.ExecutionPriority.CompareTo(b!.ExecutionPriority);
        return byPriority != 0 ? byPriority : a.UpdateSequence.CompareTo(b.UpdateSequence);
    };

    private static readonly Comparison<Component?> ByFixedPriority = static (a, b) =>
    {
        var byPriority = a!.ExecutionPriority.CompareTo(b!.ExecutionPriority);
        return byPriority != 0 ? byPriority : a.FixedUpdateSequence.CompareTo(b.FixedUpdateSequence);
    };

    private static readonly IComparer<Component?> UpdateComparer = Comparer<Component?>.Create(ByUpdatePriority);

    private static readonly IComparer<Component?> FixedComparer = Comparer<Component?>.Create(ByFixedPriority);

    private Comparison<Component?> ByPriority => fixedStep ? ByFixedPriority : ByUpdatePriority;

    private IComparer<Component?> PriorityComparer => fixedStep ? FixedComparer : UpdateComparer;

    private readonly List<Component?> items = new(256);
    private readonly List<Component> pending = new(64);
    private long sequence;
    private bool hasGaps;

    public int Count => items.Count;

    public Component? this[int index] => items[index];

    public void Add(Component component)
    {
        if (Slot(component) != -1)
        {
            return;
        }

        if (fixedStep)
        {
            component.FixedUpdateSequence = ++sequence;
        }
        else
        {
            component.UpdateSequence = ++sequence;
        }

        SetSlot(component, Pending);
        pending.Add(component);
    }

    public void Remove(Component component)
    {
        var slot = Slot(component);
        if (slot == Pending)
        {
            pending.Remove(component);
        }
        else if (slot >= 0)
        {
            items[slot] = null;
            hasGaps = true;
        }

        SetSlot(component, -1);
    }

    /// <summary>Folds in the changes since the last pass; call before iterating.</summary>
    public void BeginPass()
    {
        if (hasGaps)
        {
            var write = 0;
            for (var read = 0; read < items.Count; read++)
            {
                var item = items[read];
                if (item is null)
                {
                    continue;
                }

                items[write] = item;
                SetSlot(item, write);
                write++;
            }

            items.RemoveRange(write, items.Count - write);
            hasGaps = false;
        }

        if (pending.Count == 0)
        {
            CheckPass();
            return;
        }

        var lastPriority = items.Count > 0 ? items[^1]!.ExecutionPriority : int.MinValue;
        var start = items.Count;
        var appendOnly = true;
        foreach (var component in pending)
        {
            appendOnly &= component.ExecutionPriority >= lastPriority;
            items.Add(component);
        }

        var added = pending.Count;
        pending.Clear();
        if (!appendOnly)
        {
            items.Sort(ByPriority);
            start = 0;
        }
        else if (added > 1)
        {
            items.Sort(start, added, PriorityComparer);
        }

        for (var i = start; i < items.Count; i++)
        {
            SetSlot(items[i]!, i);
        }

        CheckPass();
    }

    /// <summary>
    /// Debug builds: at the start of a pass every entry knows its own place (so none is listed
    /// twice), none is destroyed, and the order is by priority, then by the order of adding.
    /// </summary>
    [Conditional("DEBUG")]
    internal void CheckPass()
    {
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i] ?? throw new InvalidOperationException($"Behaviour list: entry {i} is empty at the start of a pass.");
            if (Slot(item) != i)
            {
                throw new InvalidOperationException($"Behaviour list: '{item.Name}' sits at {i} but thinks it sits at {Slot(item)} (listed twice, or moved by hand).");
            }

            if (item.IsDestroyed)
            {
                throw new InvalidOperationException($"Behaviour list: '{item.Name}' is destroyed but still listed.");
            }

            if (i > 0 && ByPriority(items[i - 1], item) > 0)
            {
                throw new InvalidOperationException($"Behaviour list: '{item.Name}' is out of priority order.");
            }
        }
    }

    private int Slot(Component component) => fixedStep ? component.FixedUpdateSlot : component.UpdateSlot;

    private void SetSlot(Component component, int slot)
    {
        if (fixedStep)
        {
            component.FixedUpdateSlot = slot;
        }
        else
        {
            component.UpdateSlot = slot;
        }
    }
}
