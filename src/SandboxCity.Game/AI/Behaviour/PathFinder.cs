using SandboxCity.Engine.Navigation;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Game.AI.Behaviour;

/// <summary>The navigation agent every walking character moves with; arrival is handed to <see cref="_OnTargetReached"/>.</summary>
public sealed class PathFinder : NavAgent
{
    /// <summary>Called on each arrival at the destination; empty at creation.</summary>
    [RuntimeOnly]
    public Action? _OnTargetReached;

    protected override void OnTargetReached() => _OnTargetReached?.Invoke();

    /// <summary>Halts and forgets the destination: what a character taken back to its pool leaves behind.</summary>
    public void Forget()
    {
        IsStopped = true;
        ResetPath();
    }
}
