using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Timing;

namespace SandboxCity.Engine.Storage;

/// <summary>
/// The folder that keeps what the player has (stored settings, consent answers). Files are read
/// and written through it: writes are atomic, a damaged file is kept aside under a name of its
/// own, and the first write that fails, or a second running copy of the game, turns saving off
/// for the rest of the run. That is said once, on standard error whatever the log switch says,
/// and through <see cref="SavingTurnedOff"/> so the game can show it on screen.
/// </summary>
/// <remarks>
/// With <c>exclusive</c> the folder is locked for as long as this object lives (the lock file is
/// held open; the system drops the lock when the process ends, also when it is killed). A copy
/// that finds the lock taken reads everything but writes nothing.
/// </remarks>
public sealed class DataFolder : IDisposable
{
    /// <summary>The lock file's name inside the folder.</summary>
    public const string LockFileName = ".lock";

    private FileStream? lockFile;

    private DataFolder(string path)
    {
        FolderPath = path;
    }

    /// <summary>Raised once, with the reason, when saving turns off.</summary>
    public event Action<string>? SavingTurnedOff;

    /// <summary>The folder's full path.</summary>
    public string FolderPath { get; }

    /// <summary>Why nothing is written any more this run; none while saving works.</summary>
    public string? SavingOffReason { get; private set; }

    /// <summary>Whether saving is off for the rest of the run.</summary>
    public bool IsSavingOff => SavingOffReason is not null;

    /// <summary>Whether this copy holds the folder's lock.</summary>
    public bool IsLocked => lockFile is not null;

    /// <summary>
    /// Opens (and creates) the folder; with <paramref name="exclusive"/>, takes its lock or turns
    /// saving off. While saving is on, the temporaries that killed writes left are removed (see
    /// <see cref="AtomicFile.RemoveStaleTemporaries"/>), their age read on <paramref name="clock"/>.
    /// </summary>
    public static DataFolder Open(string path, bool exclusive = false, ICalendarClock? clock = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        var folder = new DataFolder(path);
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            folder.TurnSavingOff($"the data folder {path} cannot be created ({e.Message})");
            return folder;
        }

        if (exclusive)
        {
            folder.TakeLock();
        }

        if (!folder.IsSavingOff)
        {
            var removed = AtomicFile.RemoveStaleTemporaries(path, (clock ?? new SystemCalendarClock()).UtcNow);
            if (removed > 0)
            {
                Log.Info($"Removed {removed} temporary files that cut-off writes had left in {path}.");
            }
        }

        return folder;
    }

    /// <summary>The full path of a file in the folder; the name is not checked here.</summary>
    public string PathOf(string fileName) => Path.Combine(FolderPath, fileName);

    /// <summary>Reads a stored file; a folder in its place, or a read error, is unreadable, never damage.</summary>
    public StoredFileRead Read(string fileName)
    {
        var path = PathOf(fileName);
        if (Directory.Exists(path))
        {
            return new StoredFileRead(StoredFileState.Unreadable, null, "a folder is where the file should be");
        }

        if (!File.Exists(path))
        {
            return new StoredFileRead(StoredFileState.Missing, null, null);
        }

        try
        {
            return new StoredFileRead(StoredFileState.Read, File.ReadAllText(path), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new StoredFileRead(StoredFileState.Unreadable, null, e.Message);
        }
    }

    /// <summary>Replaces a stored file atomically; false when saving is off or the write failed (which turns it off).</summary>
    public bool Write(string fileName, string text)
    {
        if (IsSavingOff)
        {
            return false;
        }

        try
        {
            AtomicFile.Write(PathOf(fileName), text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TurnSavingOff($"{PathOf(fileName)} cannot be written ({e.Message})");
            return false;
        }
    }

    /// <summary>
    /// Moves a damaged file aside under the first free name "NAME.damaged", "NAME.damaged-2", ...,
    /// so an earlier copy is never overwritten. Answers the name it got, or none when it could not be moved.
    /// </summary>
    public string? KeepAside(string fileName)
    {
        if (IsSavingOff)
        {
            return null;
        }

        for (var n = 1; n < 1000; n++)
        {
            var name = n == 1 ? fileName + ".damaged" : $"{fileName}.damaged-{n}";
            if (File.Exists(PathOf(name)) || Directory.Exists(PathOf(name)))
            {
                continue;
            }

            try
            {
                File.Move(PathOf(fileName), PathOf(name), overwrite: false);
                return name;
            }
            catch (IOException) when (File.Exists(PathOf(name)))
            {
                // Another copy took this name a moment ago: try the next.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                TurnSavingOff($"the damaged file {PathOf(fileName)} cannot be moved aside ({e.Message})");
                return null;
            }
        }

        TurnSavingOff($"too many damaged copies of {PathOf(fileName)} are kept already");
        return null;
    }

    /// <summary>Stops every later write of this run and says why, once.</summary>
    public void TurnSavingOff(string reason)
    {
        if (IsSavingOff)
        {
            return;
        }

        SavingOffReason = reason;
        Log.Alert($"Saving is off: {reason}. Nothing changed in this run will be kept.");
        SavingTurnedOff?.Invoke(reason);
    }

    /// <summary>Lets go of the lock (at quit).</summary>
    public void Dispose()
    {
        lockFile?.Dispose();
        lockFile = null;
    }

    private void TakeLock()
    {
        try
        {
            lockFile = new FileStream(PathOf(LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(PathOf(LockFileName)))
        {
            TurnSavingOff($"another copy of the game is using the data folder {FolderPath}, so this one runs read-only");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TurnSavingOff($"the data folder {FolderPath} cannot be written ({e.Message})");
        }
    }
}
