using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using SandboxCity.Engine.Navigation;

namespace SandboxCity.Bench;

/// <summary>
/// One frame of the path scheduler, with the engine's default budgets, while an agent keeps asking
/// for a path to a walled-in corner of a 256 x 256 grid: every search runs to its expansion cap.
/// Besides BenchmarkDotNet's mean, every frame is timed on its own and the cleanup prints the
/// mean, p99 and worst frame and how many frames each search took against the fewest its caps allow.
/// </summary>
[MemoryDiagnoser]
public class NavBudgetedSearchBenchmark
{
    private const int Cells = 256;
    private const int MaxSamples = 1 << 20;
    private readonly NavPath path = new();
    private readonly long[] samples = new long[MaxSamples];
    private NavPathScheduler scheduler = null!;
    private int sampleCount;
    private int framesThisSearch;
    private long searches;
    private long searchFrames;

    [GlobalSetup]
    public void Setup()
    {
        scheduler = new NavPathScheduler(NavBenchMaps.OpenSquare(Cells, NavBenchMaps.ClosedCorner(Cells)));
        for (var i = 0; i < 200; i++)
        {
            Frame();
        }

        sampleCount = 0;
        searches = 0;
        searchFrames = 0;
    }

    [GlobalCleanup]
    public void Report()
    {
        if (sampleCount == 0)
        {
            return;
        }

        var sorted = samples.AsSpan(0, sampleCount).ToArray();
        Array.Sort(sorted);
        var toMs = 1000.0 / Stopwatch.Frequency;
        var mean = sorted.Average() * toMs;
        var p99 = sorted[(int)(sorted.Length * 0.99)] * toMs;
        var fewest = (scheduler.MaxIterationsPerSearch + scheduler.IterationsPerFrame - 1) / scheduler.IterationsPerFrame;
        Console.WriteLine(
            $"// budgeted search: {sampleCount} frames, mean {mean:F3} ms, p99 {p99:F3} ms, worst {sorted[^1] * toMs:F3} ms; " +
            $"{(double)searchFrames / Math.Max(1, searches):F2} frames per search (fewest {fewest})");
    }

    [Benchmark]
    public int Frame()
    {
        if (path.Status != NavPathStatus.Pending)
        {
            scheduler.Request(path, new Vector3(3.5f, 0f, 3.5f), new Vector3(Cells - 3.5f, 0f, Cells - 3.5f), 0.4f);
            framesThisSearch = 0;
        }

        var started = Stopwatch.GetTimestamp();
        scheduler.Update();
        var elapsed = Stopwatch.GetTimestamp() - started;
        if (sampleCount < MaxSamples)
        {
            samples[sampleCount++] = elapsed;
        }

        framesThisSearch++;
        if (scheduler.CompletedLastFrame > 0)
        {
            searches++;
            searchFrames += framesThisSearch;
        }

        return scheduler.IterationsLastFrame;
    }
}
