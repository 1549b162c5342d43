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

    public ProcessManager ProcessManager { get; } = new();

    protected override void Update()
    {
        if (useFrameTime)
        {
            ProcessManager.UpdateProcesses(Engine.Time.DeltaTime);
        }
    }
}
