namespace SandboxCity.Core.Process;

/// <summary>
/// Runs processes: each <see cref="UpdateProcesses"/> updates every running process once, ends
/// those that terminated or were cancelled, and launches the follow-ups of the terminated ones.
/// </summary>
/// <remarks>
/// Removals and follow-up launches wait until every process of the frame has been updated, so
/// the list is never changed under the update loop (a process launched during the loop is
/// appended and updated in the same pass). Main thread only; allocates nothing once its lists have grown.
/// </remarks>
public sealed class ProcessManager
{
    private readonly List<Process> processes = new(100);
    private readonly List<Process> toRemove = new(20);
    private readonly List<Process> toStart = new(20);

    /// <summary>The running processes, in launch order.</summary>
    public IReadOnlyList<Process> Processes => processes;

    /// <summary>Adds <paramref name="process"/> to the running processes and begins it.</summary>
    public void LaunchProcess(Process process)
    {
        processes.Add(process);
        process.State = ProcessState.STARTED;
        process.OnBegin();
    }

    /// <summary>One frame: updates every running process, then applies removals and launches follow-ups.</summary>
    /// <remarks>
    /// A process that was already ended from outside (Terminate or Cancel between frames) gets no
    /// further update; only its end is handled.
    /// </remarks>
    public void UpdateProcesses(float dt)
    {
        for (var i = 0; i < processes.Count; i++)
        {
            var process = processes[i];
            if (process.State is not (ProcessState.TERMINATED or ProcessState.CANCELLED))
            {
                process.Update(dt);
            }

            process = processes[i];
            switch (process.State)
            {
                case ProcessState.CANCELLED:
                    CancelProcess(process);
                    break;
                case ProcessState.TERMINATED:
                    TerminateProcess(process);
                    break;
            }
        }

        UpdateProcessList();
    }

    /// <summary>Sends pause or resume to every process that has not ended.</summary>
    public void PauseProcesses(bool isPause)
    {
        for (var i = 0; i < processes.Count; i++)
        {
            var process = processes[i];
            if (process.State is not (ProcessState.TERMINATED or ProcessState.CANCELLED))
            {
                process.Pause(isPause);
            }
        }
    }

    /// <summary>
    /// Ends <paramref name="process"/>: its terminate hook, its callbacks, its removal (unless the
    /// hook or a callback started it again) and its follow-ups queued for launch.
    /// </summary>
    /// <remarks>
    /// A process cancelled while ending (by itself because its object is gone, or by a callback)
    /// is handled as cancelled: removed, without further callbacks or follow-ups. Left in the
    /// list, a scale whose object is gone would end, and cancel, again at every update.
    /// </remarks>
    public void TerminateProcess(Process process)
    {
        process.OnTerminate();
        if (process.State == ProcessState.CANCELLED)
        {
            CancelProcess(process);
            return;
        }

        process.InvokeTerminateCallback();
        if (process.State == ProcessState.CANCELLED)
        {
            CancelProcess(process);
            return;
        }

        if (process.State == ProcessState.TERMINATED)
        {
            toRemove.Add(process);
        }

        foreach (var follower in process.Attached)
        {
            toStart.Add(follower);
        }
    }

    /// <summary>Removes <paramref name="process"/> at the end of the update, without hooks, callbacks or follow-ups.</summary>
    public void CancelProcess(Process process) => toRemove.Add(process);

    /// <summary>Applies the queued removals, then launches the queued follow-ups in order.</summary>
    public void UpdateProcessList()
    {
        foreach (var process in toRemove)
        {
            processes.Remove(process);
        }

        toRemove.Clear();

        // By index: a follow-up that ends inside its own OnBegin may queue more follow-ups.
        for (var i = 0; i < toStart.Count; i++)
        {
            LaunchProcess(toStart[i]);
        }

        toStart.Clear();
    }
}
