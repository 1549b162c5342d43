using SandboxCity.Engine.Objects;
using SandboxCity.Game.Player;

namespace SandboxCity.Game.AI.Behaviour;

/// <summary>Listens to its agent's arrivals and does nothing with them; the animator and speed are authored but unread.</summary>
public sealed class AIPathFinding : Component
{
    public PathFinder? _pathFinder;
    public PlayerAnimator? playerAnimator;
    public float speed;

    protected override void Start()
    {
        if (_pathFinder != null)
        {
            _pathFinder._OnTargetReached += OnTargetReached;
        }
    }

    private void OnTargetReached()
    {
    }
}
