using SandboxCity.Engine.Diagnostics;

namespace SandboxCity.Game.Tests.Session;

/// <summary>Every log line captured while it lives, whatever the output switch says.</summary>
public sealed class LogLines : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> lines = [];

    public LogLines() => Listen();

    public IReadOnlyList<(LogLevel Level, string Message)> All => lines;

    public IEnumerable<string> Warnings => lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    public IEnumerable<string> Errors => lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public bool Contains(string text) => lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>Hooks in again; a new engine starts the log afresh, so call this after creating one.</summary>
    public void Listen()
    {
        Log.Captured -= OnCaptured;
        Log.Captured += OnCaptured;
    }

    public void Dispose() => Log.Captured -= OnCaptured;

    private void OnCaptured(LogLevel level, string message) => lines.Add((level, message));
}
