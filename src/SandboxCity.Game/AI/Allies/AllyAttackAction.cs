using SandboxCity.Core.Fsm;
using SandboxCity.Game.AI.Behaviour;
using SandboxCity.Game.World;

namespace SandboxCity.Game.AI.Allies;

/// <summary>Strikes (the animation's hit events do the damage) while following the target; gives up beyond 3 units.</summary>
public sealed class AllyAttackAction : CharacterAction<Ally, AllyBehaviour>
{
    public const float LeaveDistance = 3f;

    public AllyAttackAction(FSMState owner, Ally controller, AllyBehaviour behaviour)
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
