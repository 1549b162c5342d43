using SandboxCity.Engine.Diagnostics;

namespace SandboxCity.Core.Process;

/// <summary>
/// Time-based work written as an object: a <see cref="ProcessManager"/> calls <see cref="Update"/>
/// once per frame with the frame's time, and the process ends itself by changing its own
/// <see cref="State"/>. When it terminates, its terminate callbacks run and its
/// <see cref="Attached"/> follow-ups start after that frame; a cancelled process ends without either.
/// </summary>
/// <remarks>Main thread only.</remarks>
public abstract class Process
{
    /// <summary>Callbacks run when the process terminates (not when it is cancelled).</summary>
    public event Action? TerminateCallback;

    /// <summary>Created, started, terminated or cancelled; a process ends itself by setting it.</summary>
    public ProcessState State { get; protected internal set; } = ProcessState.CREATED;

    /// <summary>Processes launched after the frame in which this one terminated, in this order.</summary>
    public List<Process> Attached { get; } = new(5);

    /// <summary>One frame of <paramref name="dt"/> seconds.</summary>
    public abstract void Update(float dt);

    /// <summary>The application was paused (true) or resumed (false).</summary>
    public abstract void Pause(bool isPause);

    /// <summary>The process was launched.</summary>
    public abstract void OnBegin();

    /// <summary>The process terminated; runs before its terminate callbacks.</summary>
    public abstract void OnTerminate();

    /// <summary>Marks the process started and begins it, without a manager.</summary>
    public void Start()
    {
        State = ProcessState.STARTED;
        OnBegin();
    }

    /// <summary>Ends the process; its manager runs the end at its next update.</summary>
    public void Terminate() => State = ProcessState.TERMINATED;

    /// <summary>Ends the process without its terminate hooks, callbacks or follow-ups.</summary>
    public void Cancel()
    {
        Log.Info("count down Cancel");
        State = ProcessState.CANCELLED;
    }

    /// <summary>Adds a follow-up process.</summary>
    public void Attach(Process process) => Attached.Add(process);

    /// <summary>Runs the terminate callbacks, if any.</summary>
    public void InvokeTerminateCallback() => TerminateCallback?.Invoke();
}
