namespace SandboxCity.Engine.Platform;

/// <summary>
/// Main-thread delivery for the platform stand-ins. Callbacks are queued with a delay in real
/// seconds and delivered from <see cref="Update"/>, which the engine loop calls once per frame
/// with the unscaled frame time.
/// </summary>
/// <remarks>
/// A callback is never delivered during the frame that queued it, not even with a delay of 0: the
/// services these stand in for answer asynchronously, and game code relies on finishing its own
/// statement list first. Callbacks due in the same frame run in order of due time, then of posting.
/// </remarks>
public sealed class PlatformCallbackQueue
{
    private readonly List<Entry> pending = [];
    private readonly List<Action> due = [];

    /// <summary>Real seconds counted through <see cref="Update"/> since the queue was made.</summary>
    public double Now { get; private set; }

    /// <summary>Number of updates so far; a callback queued during update n runs at update n + 1 at the earliest.</summary>
    public long Frame { get; private set; }

    /// <summary>Callbacks waiting to be delivered.</summary>
    public int PendingCount => pending.Count;

    /// <summary>Queues a callback for a later frame, once at least <paramref name="delaySeconds"/> of real time has passed.</summary>
    public void Post(Action callback, double delaySeconds = 0)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var entry = new Entry(Now + Math.Max(0, delaySeconds), Frame, callback);
        var index = pending.Count;
        while (index > 0 && pending[index - 1].DueTime > entry.DueTime)
        {
            index--;
        }

        pending.Insert(index, entry);
    }

    /// <summary>Advances real time by one frame and delivers every callback that has come due.</summary>
    public void Update(float realDeltaSeconds)
    {
        // A broken frame time (negative, NaN) must not move the clock backwards or poison it.
        Now += float.IsFinite(realDeltaSeconds) && realDeltaSeconds > 0 ? realDeltaSeconds : 0f;
        Frame++;
        for (var i = 0; i < pending.Count && pending[i].DueTime <= Now; i++)
        {
            if (pending[i].PostedFrame < Frame)
            {
                due.Add(pending[i].Callback);
                pending.RemoveAt(i);
                i--;
            }
        }

        // Run outside the scan: callbacks may queue more work, which waits for the next frame.
        foreach (var callback in due)
        {
            Deliver(callback);
        }

        due.Clear();
    }

    private static void Deliver(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception exception)
        {
            // A throwing handler in game code must not stop the other answers of this frame.
            Diagnostics.Log.Error("Platform callback failed: " + exception);
        }
    }

    private readonly record struct Entry(double DueTime, long PostedFrame, Action Callback);
}
