using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Storage;

namespace SandboxCity.Game.World.Saving;

/// <summary>
/// Writes saves off the frame thread: the frame hands over the finished text and goes on, one
/// write runs at a time in the background (write beside, flush, replace), and a newer text asked
/// for meanwhile replaces the waiting one. Results come back on the frame thread in
/// <see cref="Poll"/>; a failed write turns saving off there, once.
/// </summary>
public sealed class SaveWriter(DataFolder folder)
{
    private readonly DataFolder folder = folder ?? throw new ArgumentNullException(nameof(folder));
    private Task? writing;
    private (string Name, string Text)? waiting;

    /// <summary>Saves written since the writer was made.</summary>
    public int Written { get; private set; }

    /// <summary>Whether a write is running or waiting.</summary>
    public bool IsBusy => writing is not null || waiting is not null;

    /// <summary>Queues a file's new text; false when saving is off.</summary>
    public bool Request(string fileName, string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        ArgumentNullException.ThrowIfNull(text);
        if (folder.IsSavingOff)
        {
            return false;
        }

        waiting = (fileName, text);
        Poll();
        return true;
    }

    /// <summary>On the frame thread: takes in a finished write and starts the waiting one.</summary>
    public void Poll()
    {
        if (writing is { IsCompleted: true } done)
        {
            writing = null;
            if (done.Exception?.InnerException is { } e)
            {
                folder.TurnSavingOff($"the save cannot be written ({e.Message})");
                waiting = null;
                return;
            }

            Written++;
        }

        if (folder.IsSavingOff)
        {
            waiting = null;
        }

        if (writing is null && waiting is { } next)
        {
            waiting = null;
            writing = Start(folder.PathOf(next.Name), next.Text);
        }
    }

    // Apart from Poll: a closure there would be made on every call, written or not.
    private static Task Start(string path, string text) => Task.Run(() => AtomicFile.Write(path, text));

    /// <summary>Waits for the running and the waiting write (leaving a map, quitting).</summary>
    public void Flush()
    {
        while (IsBusy)
        {
            try
            {
                writing?.Wait();
            }
            catch (AggregateException)
            {
                // Reported by Poll, on this thread.
            }

            Poll();
        }

        if (folder.IsSavingOff)
        {
            Log.Info("Saves were not written: saving is off.");
        }
    }
}
