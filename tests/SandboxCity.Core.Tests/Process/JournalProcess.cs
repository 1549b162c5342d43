/*
 * Supplies a scripted process whose hooks append labelled lines to a list owned by the test, so
 * several processes sharing that list leave one ordered trace.
 */
using SandboxCity.Core.Process;

namespace SandboxCity.Core.Tests.Process;

/// <summary>A process that writes its hooks into a journal and terminates after a given number of updates.</summary>
internal sealed class JournalProcess(string label, List<string> journal, int updatesToEnd = 1) : SandboxCity.Core.Process.Process
{
    private int updates;

    public string Label => label;

    public Action<JournalProcess>? OnUpdateDo { get; set; }

    public override void Update(float dt)
    {
        updates++;
        journal.Add($"{label}.Update");
        // Runs before the end check, so a test can cancel the process or launch another from
        // inside an update.
        OnUpdateDo?.Invoke(this);
        // The state test keeps a cancellation made by OnUpdateDo from being overwritten with
        // TERMINATED.
        if (updates >= updatesToEnd && State == ProcessState.STARTED)
        {
            State = ProcessState.TERMINATED;
        }
    }

    public override void Pause(bool isPause) => journal.Add($"{label}.Pause({isPause})");

    public override void OnBegin() => journal.Add($"{label}.OnBegin");

    public override void OnTerminate() => journal.Add($"{label}.OnTerminate");

    /// <summary>
    /// The update count is not reset, so a process restarted after reaching its limit ends again on
    /// its next update.
    /// </summary>
    public void Restart() => State = ProcessState.STARTED;
}
