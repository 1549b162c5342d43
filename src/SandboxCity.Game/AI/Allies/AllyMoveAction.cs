using SandboxCity.Core.Fsm;
using SandboxCity.Game.AI.Behaviour;
using SandboxCity.Game.World;

namespace SandboxCity.Game.AI.Allies;

/// <summary>Runs to the target and starts fighting it below 2 units.</summary>
public sealed class AllyMoveAction : CharacterAction<Ally, AllyBehaviour>
{
    public const float AttackReach = 2f;

    public AllyMoveAction(FSMState owner, Ally controller, AllyBehaviour behaviour)
        : base(owner, controller, behaviour)
    {
    }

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
