using SandboxCity.Render;

namespace SandboxCity.Desktop;

/// <summary>Frame times and draw figures of a benchmark run; the first frame (which merges the static scenery) is reported apart.</summary>
public sealed class BenchFigures
{
    private readonly List<double> frameMs = [];
    private long drawCalls;
    private long triangles;
    private int maxDrawCalls;
    private int rebuilds;

    public void Add(double milliseconds, FrameStats stats)
    {
        frameMs.Add(milliseconds);
        drawCalls += stats.DrawCalls;
        triangles += stats.Triangles;
        maxDrawCalls = Math.Max(maxDrawCalls, stats.DrawCalls);
        rebuilds = stats.StaticRebuilds;
    }

    public void Print(string scene, TextWriter output)
    {
        if (frameMs.Count == 0)
        {
            output.WriteLine($"bench {scene}: no frames");
            return;
        }

        var steady = frameMs.Count > 1 ? frameMs.Skip(1).ToList() : frameMs;
        var mean = steady.Average();
        output.WriteLine($"bench {scene}: {frameMs.Count} frames");
        output.WriteLine($"  first frame {frameMs[0]:F1} ms (merges the static scenery)");
        output.WriteLine($"  mean {mean:F2} ms ({1000.0 / mean:F1} fps), worst {steady.Max():F2} ms, 99th percentile {Percentile(steady, 0.99):F2} ms");
        output.WriteLine($"  draw calls: mean {drawCalls / (double)frameMs.Count:F0}, max {maxDrawCalls}; triangles: mean {triangles / frameMs.Count}; static cell merges {rebuilds}");
    }

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[(int)Math.Min(sorted.Count - 1, Math.Floor(p * sorted.Count))];
    }
}
