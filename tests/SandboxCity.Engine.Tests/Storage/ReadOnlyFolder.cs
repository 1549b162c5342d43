using System.Diagnostics;

namespace SandboxCity.Engine.Tests.Storage;

/// <summary>
/// Makes a folder truly unwritable for the time of a test, also for the superuser (who ignores
/// permission bits): the immutable attribute when running as root, plain permissions otherwise.
/// </summary>
public sealed class ReadOnlyFolder : IDisposable
{
    private readonly string path;
    private readonly bool immutable;

    private ReadOnlyFolder(string path, bool immutable)
    {
        this.path = path;
        this.immutable = immutable;
    }

    public static ReadOnlyFolder Make(string path)
    {
        if (Environment.UserName == "root")
        {
            Run("chattr", "+i", path);
            return new ReadOnlyFolder(path, true);
        }

        Run("chmod", "555", path);
        return new ReadOnlyFolder(path, false);
    }

    public void Dispose()
    {
        if (immutable)
        {
            Run("chattr", "-i", path);
        }
        else
        {
            Run("chmod", "755", path);
        }
    }

    private static void Run(string program, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true })!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed: {error}");
        }
    }
}
