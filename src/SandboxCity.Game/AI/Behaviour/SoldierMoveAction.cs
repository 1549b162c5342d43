using SandboxCity.Core.Fsm;
using SandboxCity.Game.World;

namespace SandboxCity.Game.AI.Behaviour;

/// <summary>Runs to the target and starts fighting it below 2 units; a target that left the world sends the soldier back to Idle to look again.</summary>
public abstract class SoldierMoveAction(FSMState owner, Soldier controller, FourStateBehaviour behaviour)
    : CharacterAction<Soldier, FourStateBehaviour>(owner, controller, behaviour)
{
    public const float AttackReach = 2f;

    public override void OnEnter() => _controller.PathFinder!.IsStopped = false;

    public override void OnUpdate(float dt)
    {
        if (!_controller.HasTarget)
        {
            _behaviour.ChangeState(AiState.Idle);
            return;
        }

        _controller.PathFinder!.Destination = _controller.TargetPosition;
        _controller.PlayerAnimator!.Run(true, 0f);
        if (_controller.DistanceTarget() < AttackReach)
        {
            _behaviour.ChangeState(AiState.Attack);
        }
    }
}
