/*
 * Gathers the timings and draw counts of each frame through Add and sums them up as text in Print.
 * Add cuts a frame into three consecutive spans, so step, draw and present add up to the whole
 * frame; its time stamps must be in milliseconds and in rising order. The time averages leave out
 * the first frame, while the draw counts include it.
 */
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

    /// <summary>
    /// Sums without the first frame, so Print divides them by one less than the frame count.
    /// </summary>
    private double stepMs;
    private double drawMs;
    private double presentMs;

    /// <summary>Frames recorded so far.</summary>
    public int Count => frameMs.Count;

    /// <summary>One frame: when it started, when the engine step ended, when drawing was submitted, when it was shown.</summary>
    public void Add(double started, double stepped, double submitted, double shown, FrameStats stats)
    {
        frameMs.Add(shown - started);
        if (frameMs.Count > 1)
        {
            stepMs += stepped - started;
            drawMs += submitted - stepped;
            presentMs += shown - submitted;
        }

        drawCalls += stats.DrawCalls;
        triangles += stats.Triangles;
        maxDrawCalls = Math.Max(maxDrawCalls, stats.DrawCalls);
        // Overwritten, not added up: Print shows the value of the last frame.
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
        // At least 1, so a run of a single frame prints zero spans instead of dividing by zero.
        var n = Math.Max(1, frameMs.Count - 1);
        // Index 0 here is the second recorded frame, hence i + 1 to give its position in frameMs.
        var slow = steady.Select((ms, i) => (ms, frame: i + 1)).Where(f => f.ms > 1000.0 / 60.0).ToList();
        output.WriteLine($"  frames slower than 1/60 s: {slow.Count} (first at frames {string.Join(", ", slow.Take(8).Select(f => f.frame))}); collections gen0 {GC.CollectionCount(0)}, gen2 {GC.CollectionCount(2)}");
        output.WriteLine($"  of which: engine step {stepMs / n:F2} ms, scene walk and draw submission {drawMs / n:F2} ms, finishing and showing the frame {presentMs / n:F2} ms");
        output.WriteLine($"  draw calls: mean {drawCalls / (double)frameMs.Count:F0}, max {maxDrawCalls}; triangles: mean {triangles / frameMs.Count}; static cell merges {rebuilds}");
    }

    /// <summary>
    /// Needs at least one value. With 150 values and p = 0.99, floor(148.5) picks index 148, the
    /// second largest; the cap keeps p = 1 inside the list.
    /// </summary>
    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[(int)Math.Min(sorted.Count - 1, Math.Floor(p * sorted.Count))];
    }
}
