using SandboxCity.Engine.Input;

namespace SandboxCity.Desktop;

/// <summary>
/// Checks at start that the folders and files the flags name can be used, so a bad path ends the
/// program with one line instead of a stack trace some frames later.
/// </summary>
public static class StartChecks
{
    /// <summary>The problem with the data folder, or none. The folder is created when it is missing.</summary>
    public static string? DataFolderProblem(string path) =>
        WritableFolderProblem(path) is { } problem ? $"--data-dir {path} {problem}" : null;

    /// <summary>The problem with a screenshot file ("PATH is a folder, not a file"), or none; its folder is created when it is missing.</summary>
    public static string? ScreenshotProblem(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{path} is not a usable file path";
        }

        if (Directory.Exists(full))
        {
            return $"{path} is a folder, not a file";
        }

        var folder = Path.GetDirectoryName(full);
        return folder is not null && WritableFolderProblem(folder) is { } problem ? $"{path}: its folder {problem}" : null;
    }

    /// <summary>
    /// The line to print when --record names the script --input-script replays (compared as full
    /// paths, so "./play.txt" and "play.txt" are one file): the recording would overwrite it.
    /// </summary>
    public static string? RecordOverScriptProblem(string? recordPath, string? scriptPath)
    {
        if (recordPath is null || scriptPath is null)
        {
            return null;
        }

        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return string.Equals(FullPathOrSelf(recordPath), FullPathOrSelf(scriptPath), comparison)
            ? $"error: --record {recordPath} is the script --input-script replays and would be overwritten; record to another file"
            : null;
    }

    /// <summary>The first screenshot step of the script whose file cannot be written, as the line to print.</summary>
    public static string? ScriptScreenshotProblem(InputScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        foreach (var step in script.Events)
        {
            if (step.Action == InputScriptAction.Screenshot && ScreenshotProblem(step.Path!) is { } problem)
            {
                return $"{script.Source}:{step.Line}: screenshot {problem}";
            }
        }

        return null;
    }

    private static string FullPathOrSelf(string path)
    {
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return path;
        }
    }

    private static string? WritableFolderProblem(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "is not a usable folder path";
        }

        if (File.Exists(full))
        {
            return "is a file, not a folder";
        }

        if (FileAbove(full) is { } file)
        {
            return $"lies under {file}, which is a file";
        }

        try
        {
            Directory.CreateDirectory(full);
            var probe = Path.Combine(full, $".write-check-{Environment.ProcessId}-{Guid.NewGuid():N}");
            File.WriteAllText(probe, string.Empty);
            File.Delete(probe);
            return null;
        }
        catch (PathTooLongException)
        {
            return "is too long a path";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message.Contains("too long", StringComparison.OrdinalIgnoreCase)
                ? "is too long a path"
                : $"cannot be written ({e.Message})";
        }
    }

    private static string? FileAbove(string full)
    {
        for (var parent = Path.GetDirectoryName(full); !string.IsNullOrEmpty(parent); parent = Path.GetDirectoryName(parent))
        {
            if (File.Exists(parent))
            {
                return parent;
            }
        }

        return null;
    }
}
