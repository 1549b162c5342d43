using SandboxCity.Engine.Objects;

namespace SandboxCity.Core.Process;

/// <summary>
/// The scene component that owns a <see cref="ProcessManager"/> and drives it from its frame
/// callback with the frame's scaled time. With <see cref="useFrameTime"/> off it leaves the
/// manager alone and its owner calls <see cref="ProcessManager.UpdateProcesses"/> itself.
/// </summary>
public sealed class ProcessRythmer : Component
{
    /// <summary>Drive the manager from the frame time.</summary>
    public bool useFrameTime = true;

    /// <summary>The manager this component owns.</summary>
    public ProcessManager ProcessManager { get; } = new();

    /// <summary>Updates the manager with the frame's scaled time while <see cref="useFrameTime"/> is on.</summary>
    protected override void Update()
    {
        if (useFrameTime)
        {
            ProcessManager.UpdateProcesses(Engine.Time.DeltaTime);
        }
    }
}
