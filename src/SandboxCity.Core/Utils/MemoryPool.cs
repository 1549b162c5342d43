namespace SandboxCity.Core.Utils;

/// <summary>
/// A stack of reusable plain objects. The only container of the framework that may be shared
/// between threads: <see cref="Get"/> and <see cref="Free"/> take a lock.
/// </summary>
public sealed class MemoryPool<T>
    where T : IPoolable, new()
{
    private readonly Stack<T> free;
    private readonly Lock gate = new();

    /// <summary>Creates <paramref name="maxCount"/> items at once.</summary>
    public MemoryPool(int maxCount)
    {
        maxCount = Math.Max(0, maxCount);
        free = new Stack<T>(maxCount);
        for (var i = 0; i < maxCount; i++)
        {
            free.Push(new T());
        }
    }

    /// <summary>Items waiting to be handed out.</summary>
    public int FreeCount
    {
        get
        {
            lock (gate)
            {
                return free.Count;
            }
        }
    }

    /// <summary>A free item, or a new one when none is free.</summary>
    public T Get()
    {
        lock (gate)
        {
            return free.Count > 0 ? free.Pop() : new T();
        }
    }

    /// <summary>Resets <paramref name="item"/> and keeps it for the next <see cref="Get"/>; the pool has no upper bound.</summary>
    /// <remarks>Freeing an item twice keeps it twice: the pool does not detect a double return.</remarks>
    public void Free(T item)
    {
        lock (gate)
        {
            item.Reset();
            free.Push(item);
        }
    }
}
