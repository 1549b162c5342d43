using SandboxCity.Core.Fsm;
using SandboxCity.Game.World;

namespace SandboxCity.Game.AI.Behaviour;

/// <summary>
/// Strikes (the animation's hit events do the damage) while following the target, and gives up
/// once the target is gone or farther than the side's leave distance.
/// </summary>
public abstract class SoldierAttackAction(FSMState owner, Soldier controller, FourStateBehaviour behaviour, float leaveDistance)
    : CharacterAction<Soldier, FourStateBehaviour>(owner, controller, behaviour)
{
    public override void OnEnter()
    {
        _controller.PathFinder!.IsStopped = false;
        _controller.PlayerAnimator!.Attack(true);
    }

    public override void OnUpdate(float dt)
    {
        _controller.PathFinder!.Destination = _controller.TargetPosition;
        if (!_controller.HasTarget || _controller.DistanceTarget() > leaveDistance)
        {
            _behaviour.ChangeState(AiState.Idle);
            _controller.PlayerAnimator!.Attack(false);
        }
    }
}
