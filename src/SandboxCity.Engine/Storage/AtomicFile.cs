using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace SandboxCity.Engine.Storage;

/// <summary>
/// Writes a whole file so that a reader sees either the old content or the new one, never a part:
/// the text goes to a temporary file beside the target, is flushed to the disk, and then replaces
/// the target in one rename.
/// </summary>
/// <remarks>
/// The temporary name is unique per process and per write, so two copies of the game (or two
/// writers in one) never write into each other's temporary file.
/// </remarks>
public static class AtomicFile
{
    /// <summary>How long a temporary whose writer is gone is left alone before it counts as stale.</summary>
    public static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(1);

    private const int GuidLength = 32;

    /// <summary>Replaces <paramref name="path"/> with <paramref name="text"/>.</summary>
    /// <exception cref="IOException">The folder or the file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">Writing is not allowed.</exception>
    public static void Write(string path, string text) => Write(path, Encoding.UTF8.GetBytes(text));

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/> (an image, for one).</summary>
    /// <exception cref="IOException">The folder or the file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">Writing is not allowed.</exception>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var temporary = TemporaryNameFor(path);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// Removes the temporaries of <see cref="Write(string, ReadOnlySpan{byte})"/> in <paramref name="folder"/> that a killed
    /// write left: those whose writer (the process id in the name) is gone and that are older than
    /// <see cref="StaleAfter"/>. A live writer's file is kept, whatever its age, and so is a fresh
    /// one (a second copy of the game may be writing it right now). Answers how many were removed.
    /// </summary>
    public static int RemoveStaleTemporaries(string folder, DateTime utcNow)
    {
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, "*.tmp");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }

        var removed = 0;
        foreach (var file in files)
        {
            if (WriterOf(Path.GetFileName(file)) is not { } writer
                || utcNow - File.GetLastWriteTimeUtc(file) <= StaleAfter
                || IsRunning(writer))
            {
                continue;
            }

            if (TryDelete(file))
            {
                removed++;
            }
        }

        return removed;
    }

    /// <summary>
    /// The process id of the writer in a temporary name of <see cref="Write(string, ReadOnlySpan{byte})"/>
    /// ("TARGET.PID-GUID.tmp"); none for any other name, so files of other programs are never taken for ours.
    /// </summary>
    public static int? WriterOf(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        if (!fileName.EndsWith(".tmp", StringComparison.Ordinal))
        {
            return null;
        }

        var stem = fileName[..^".tmp".Length];
        var dot = stem.LastIndexOf('.');
        var dash = stem.LastIndexOf('-');
        if (dot <= 0 || dash <= dot + 1 || stem.Length - dash - 1 != GuidLength
            || stem.AsSpan(dash + 1).ContainsAnyExcept("0123456789abcdef")
            || !IsTemporaryOf(fileName, stem[..dot])
            || !int.TryParse(stem.AsSpan(dot + 1, dash - dot - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var processId))
        {
            return null;
        }

        return processId;
    }

    /// <summary>Whether a file name is one of the temporary files <see cref="Write(string, ReadOnlySpan{byte})"/> leaves only when killed mid-write.</summary>
    public static bool IsTemporaryOf(string fileName, string targetName) =>
        fileName.StartsWith(targetName + ".", StringComparison.Ordinal) && fileName.EndsWith(".tmp", StringComparison.Ordinal);

    private static string TemporaryNameFor(string path) =>
        $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";

    private static bool IsRunning(int processId)
    {
        try
        {
            using var process = Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: a stray temporary file is never read.
            return false;
        }
    }
}
