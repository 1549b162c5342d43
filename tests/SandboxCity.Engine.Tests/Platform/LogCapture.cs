/*
 * Subscribes to the static Log.Captured event on construction and unsubscribes on Dispose, so
 * create it before the code whose messages matter and dispose of it afterwards.
 */
using SandboxCity.Engine.Diagnostics;

namespace SandboxCity.Engine.Tests.Platform;

/// <summary>Collects every log line while it lives.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> lines = [];

    public LogCapture()
    {
        Log.Captured += OnCaptured;
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => lines;

    /// <summary>
    /// Evaluated afresh on each enumeration, so it also reflects lines logged or cleared later.
    /// </summary>
    public IEnumerable<string> Warnings => lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    public IEnumerable<string> Errors => lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public void Clear() => lines.Clear();

    public void Dispose() => Log.Captured -= OnCaptured;

    private void OnCaptured(LogLevel level, string message) => lines.Add((level, message));
}
