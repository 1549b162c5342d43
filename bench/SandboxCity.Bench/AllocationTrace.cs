/*
 * Two independent measurements run side by side over the same benchmark steps. Run reads the
 * calling thread's allocation counter around each Step for exact byte counts, while the nested
 * listener tallies the type names carried by the runtime's sampled allocation events. The samples
 * cover the whole process, so they can name types that the per-thread byte figures do not include.
 * Setup must come before the steps and Cleanup after them.
 */
using System.Diagnostics.Tracing;

namespace SandboxCity.Bench;

/// <summary>
/// Finds what a steady fighting frame allocates: the fighting city of <see cref="FightingCityBenchmark"/>
/// runs for a number of frames while the runtime's allocation samples (one about every 100 KB) are
/// counted by type name. Prints bytes per frame and the sampled types, most frequent first.
/// </summary>
public static class AllocationTrace
{
    public static void Run(int frames)
    {
        var bench = new FightingCityBenchmark();
        bench.Setup();
        // Created only after Setup, so the allocations of booting and warming up are not sampled.
        using var listener = new AllocationSampleListener();
        // Allocated before the first counter reading, so the array itself is not counted.
        var perFrame = new long[frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = GC.GetAllocatedBytesForCurrentThread();
            bench.Step();
            perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - start;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Keeps each frame's index with its bytes: 0, 24, 0, 24 gives two allocating frames,
        // printed as one group of 24 B first seen at 1, 3.
        var allocating = perFrame.Select((bytes, frame) => (bytes, frame)).Where(f => f.bytes > 0).ToList();
        Console.WriteLine($"{allocating.Count} of {frames} frames allocate");
        foreach (var group in allocating.GroupBy(f => f.bytes).OrderByDescending(g => g.Count()).Take(25))
        {
            Console.WriteLine($"{group.Count(),6} frames of {group.Key,8} B, first at {string.Join(", ", group.Take(6).Select(f => f.frame))}");
        }

        Console.WriteLine($"{allocated} B over {frames} frames: {allocated / (double)frames:F2} B per frame");
        foreach (var (type, count) in listener.Samples.OrderByDescending(pair => pair.Value))
        {
            Console.WriteLine($"{count,6}  {type}");
        }

        bench.Cleanup();
    }

    private sealed class AllocationSampleListener : EventListener
    {
        private const EventKeywords GcKeyword = (EventKeywords)0x1;

        /// <summary>
        /// The initialiser runs before the base constructor, which can already call back for
        /// existing event sources.
        /// </summary>
        public Dictionary<string, int> Samples { get; } = [];

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
            {
                EnableEvents(source, EventLevel.Verbose, GcKeyword);
            }
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null)
            {
                return;
            }

            var index = e.PayloadNames.IndexOf("TypeName");
            var type = index >= 0 ? e.Payload![index] as string ?? "?" : "?";
            // Events arrive on whichever thread allocated, so the read and increment must be one
            // step.
            lock (Samples)
            {
                Samples[type] = Samples.GetValueOrDefault(type) + 1;
            }
        }
    }
}
