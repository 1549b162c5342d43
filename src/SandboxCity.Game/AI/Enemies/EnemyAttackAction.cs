using SandboxCity.Core.Fsm;
using SandboxCity.Game.AI.Behaviour;
using SandboxCity.Game.World;

namespace SandboxCity.Game.AI.Enemies;

/// <summary>Strikes (the animation's hit events do the damage) while following the target; gives up beyond 5 units.</summary>
public sealed class EnemyAttackAction : CharacterAction<Enemy, EnemyBehaviour>
{
    public const float LeaveDistance = 5f;

    public EnemyAttackAction(FSMState owner, Enemy controller, EnemyBehaviour behaviour)
        : base(owner, controller, behaviour)
    {
    }

    public override void OnEnter()
    {
        _controller.PathFinder!.IsStopped = false;
        _controller.PlayerAnimator!.Attack(true);
    }

    public override void OnUpdate(float dt)
    {
        _controller.PathFinder!.Destination = _controller.TargetPosition;
        if (!_controller.HasTarget || _controller.DistanceTarget() > LeaveDistance)
        {
            _behaviour.ChangeState(AiState.Idle);
            _controller.PlayerAnimator!.Attack(false);
        }
    }
}
