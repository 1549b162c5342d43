/*
 * Checks that MemoryPool hands out its prepared items, makes new ones when it runs dry, resets
 * what comes back, and does not give one item to two threads at once.
 */
using SandboxCity.Core.Utils;
namespace SandboxCity.Core.Tests.Utils;

public sealed class MemoryPoolTests
{
    private sealed class Item : IPoolable
    {
        public int Value { get; set; }

        public int Resets { get; private set; }

        public void Reset()
        {
            Value = 0;
            Resets++;
        }
    }

    [Fact]
    public void Pool_HandsOutItsItems_ThenNewOnes_AndResetsWhatIsFreed()
    {
        var pool = new MemoryPool<Item>(2);
        Assert.Equal(2, pool.FreeCount);

        var a = pool.Get();
        var b = pool.Get();
        var c = pool.Get();
        Assert.Equal(0, pool.FreeCount);
        // Item has no equality of its own, so the set compares references and a count of 3 means
        // three separate objects.
        Assert.Equal(3, new HashSet<Item>([a, b, c]).Count);

        c.Value = 9;
        pool.Free(c);
        Assert.Equal(0, c.Value);
        Assert.Equal(1, c.Resets);
        // The pool was empty before c was freed, so c is the only item it can hand out without
        // making one.
        Assert.Same(c, pool.Get());

        pool.Free(a);
        pool.Free(b);
        pool.Free(c);
        // An item the pool did not create is accepted too, and the count may pass the starting
        // size of 2.
        pool.Free(new Item());
        Assert.Equal(4, pool.FreeCount);
    }

    [Fact]
    public void Pool_SharedBetweenThreads_LosesAndDuplicatesNothing()
    {
        var pool = new MemoryPool<Item>(16);
        var handedOut = new System.Collections.Concurrent.ConcurrentDictionary<Item, int>();
        var clash = 0;

        Parallel.For(0, 8, _ =>
        {
            for (var i = 0; i < 5000; i++)
            {
                var item = pool.Get();
                // Adding fails only if another worker holds the same item at this moment.
                if (!handedOut.TryAdd(item, 0))
                {
                    Interlocked.Increment(ref clash);
                }

                // The entry must go before the item is freed; otherwise another worker could get
                // the item while it is still listed and count a false clash.
                handedOut.TryRemove(item, out var _);
                pool.Free(item);
            }
        });

        Assert.Equal(0, clash);
        // Eight workers hold one item each at most, so up to 8 extra items may join the first 16.
        Assert.InRange(pool.FreeCount, 16, 24);
    }
}
