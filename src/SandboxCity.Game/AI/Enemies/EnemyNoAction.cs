using SandboxCity.Core.Fsm;
using SandboxCity.Game.AI.Behaviour;

namespace SandboxCity.Game.AI.Enemies;

/// <summary>The hunt is off: stand still.</summary>
public sealed class EnemyNoAction : CharacterAction<Enemy, EnemyBehaviour>
{
    public EnemyNoAction(FSMState owner, Enemy controller, EnemyBehaviour behaviour)
        : base(owner, controller, behaviour)
    {
    }

    public override void OnEnter()
    {
        _controller.PathFinder!.IsStopped = true;
        _controller.PlayerAnimator!.Run(false, 0f);
    }

    public override void OnUpdate(float dt) => _controller.PlayerAnimator!.Run(false, 0f);
}
