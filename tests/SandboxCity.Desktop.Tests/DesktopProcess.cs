/*
 * Wraps a child copy of the desktop program for tests that need separate processes. Start launches
 * it and begins reading both output streams in the background; each line goes through Append into
 * a buffer guarded by its own lock. A caller then either waits for the exit code and error lines
 * or kills the child, and Dispose kills it if it still runs, so a failed assertion leaves no
 * process behind.
 */
using System.Diagnostics;
using System.Text;

namespace SandboxCity.Desktop.Tests;

/// <summary>The desktop program started as a child process, with its output collected.</summary>
public sealed class DesktopProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly StringBuilder errors = new();

    private DesktopProcess(Process process)
    {
        this.process = process;
    }

    public string Errors
    {
        get
        {
            // Lines arrive on background threads, so the buffer is read under the same lock that
            // Append takes.
            lock (errors)
            {
                return errors.ToString();
            }
        }
    }

    public bool HasExited => process.HasExited;

    public static DesktopProcess Start(IDictionary<string, string>? environment, params string[] args)
    {
        var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "SandboxCity.Desktop"), args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // These are added to the inherited environment and replace variables of the same name.
        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[key] = value;
        }

        var child = new DesktopProcess(new Process { StartInfo = info });
        // Handlers are attached before reading begins so no line is missed; draining both streams
        // also keeps the child from blocking on a full pipe.
        child.process.OutputDataReceived += (_, e) => child.Append(child.output, e.Data);
        child.process.ErrorDataReceived += (_, e) => child.Append(child.errors, e.Data);
        child.process.Start();
        child.process.BeginOutputReadLine();
        child.process.BeginErrorReadLine();
        return child;
    }

    /// <summary>Waits for the end (at most a minute) and answers the exit code and the lines of standard error.</summary>
    public (int Code, string[] ErrorLines) WaitForExit()
    {
        if (!process.WaitForExit(TimeSpan.FromMinutes(1)))
        {
            Kill();
            throw new TimeoutException("The desktop program did not end within a minute.");
        }

        // The timed wait can return before the last output has been handled; this overload also
        // waits for both streams to end, so the error lines are complete.
        process.WaitForExit();
        return (process.ExitCode, Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    /// <summary>Ends the program at once, as a crash or a killed task would (no quit, no save).</summary>
    public void Kill()
    {
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            Kill();
        }

        process.Dispose();
    }

    private void Append(StringBuilder into, string? line)
    {
        // A null line marks the end of the stream, not an empty line.
        if (line is null)
        {
            return;
        }

        lock (into)
        {
            into.AppendLine(line);
        }
    }
}
