using SandboxCity.Core.Singleton;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Game.Services.Tracking;

/// <summary>
/// The entry point of analytics reporting, created first at boot. Its creation switches the
/// platform log off for the rest of the run (the desktop's development flag keeps it on).
/// </summary>
[Singleton("TrackingManager", true)]
[ExecutionPriority(-5000)]
public sealed class TrackingManager : Singleton<TrackingManager>
{
    protected override void Init() => Log.SetOutputEnabled(false);
}
