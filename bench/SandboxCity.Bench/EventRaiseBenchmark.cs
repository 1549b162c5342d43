/*
 * Setup creates 100 counters and registers each one's callback twice, in a plain delegate array
 * and with the event manager. Both benchmarks therefore do the same work per listener, and their
 * difference is the cost of the manager's dispatch.
 */
using BenchmarkDotNet.Attributes;
using SandboxCity.Core.Events;
using SandboxCity.Engine;

namespace SandboxCity.Bench;

/// <summary>Raising one event to 100 listeners, against calling the same 100 callbacks directly.</summary>
[MemoryDiagnoser]
public class EventRaiseBenchmark
{
    private const int Count = 100;
    /// <summary>
    /// One instance serves every call, so creating the event is not charged to either benchmark.
    /// </summary>
    private readonly BenchEvent raised = new();
    private EventManager.EventDelegate<BenchEvent>[] direct = null!;

    [GlobalSetup]
    public void Setup()
    {
        _ = new GameEngine(new EngineOptions { Seed = 1 });
        direct = new EventManager.EventDelegate<BenchEvent>[Count];
        for (var i = 0; i < Count; i++)
        {
            var listener = new Counter();
            direct[i] = listener.OnEvent;
            EventManager.Instance.AddListener<BenchEvent>(listener.OnEvent);
        }
    }

    [Benchmark(Baseline = true)]
    public void DirectCalls()
    {
        var all = direct;
        for (var i = 0; i < all.Length; i++)
        {
            all[i](raised);
        }
    }

    /// <summary>
    /// Returns only after Raise does, with DirectCalls as the baseline for its ratio.
    /// </summary>
    [Benchmark]
    public void Raise() => EventManager.Instance.Raise(raised);

    public sealed class BenchEvent : GameEvent
    {
    }

    public sealed class Counter
    {
        public int Seen;

        public void OnEvent(BenchEvent e) => Seen++;
    }
}
