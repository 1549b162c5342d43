using System.Diagnostics;

namespace SandboxCity.Engine.Diagnostics;

/// <summary>
/// The items a pool has handed out, kept in Debug builds only, so that a double return, or the
/// return of an item the pool never gave, fails where it happens instead of handing one item to
/// two users later. In Release every call compiles away and the set does not exist.
/// </summary>
internal sealed class HandedOutSet<T>
    where T : class
{
#if DEBUG
    private readonly HashSet<T> handedOut = new(ReferenceEqualityComparer.Instance);
    private readonly string pool;
#endif

    /// <param name="pool">Names the pool in the error.</param>
    public HandedOutSet(string pool)
    {
#if DEBUG
        this.pool = pool;
#else
        _ = pool;
#endif
    }

    /// <summary>The pool gives <paramref name="item"/> out (new or reused).</summary>
    [Conditional("DEBUG")]
    public void TakenOut(T item)
    {
#if DEBUG
        if (!handedOut.Add(item))
        {
            throw new InvalidOperationException($"{pool}: an item was handed out while it was still out.");
        }
#endif
    }

    /// <summary><paramref name="item"/> comes back to the pool.</summary>
    [Conditional("DEBUG")]
    public void Returned(T item)
    {
#if DEBUG
        if (!handedOut.Remove(item))
        {
            throw new InvalidOperationException($"{pool}: an item came back that is not out (returned twice, or never taken from this pool).");
        }
#endif
    }

    /// <summary>Forgets every item (the pool itself was dropped).</summary>
    [Conditional("DEBUG")]
    public void Clear()
    {
#if DEBUG
        handedOut.Clear();
#endif
    }
}
