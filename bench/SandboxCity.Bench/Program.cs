using BenchmarkDotNet.Running;

namespace SandboxCity.Bench;

public static class Program
{
    /// <summary>Runs the benchmarks picked by BenchmarkDotNet's own arguments (for example --filter '*').</summary>
    /// <remarks>--fragment-cost [rounds] runs the interleaved fragment-stage comparison instead (needs a display);
    /// --allocation-trace [frames] samples what a steady fighting frame allocates.</remarks>
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--fragment-cost")
        {
            FragmentCostRun.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 30);
            return;
        }

        if (args.Length > 0 && args[0] == "--allocation-trace")
        {
            AllocationTrace.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 60000);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
