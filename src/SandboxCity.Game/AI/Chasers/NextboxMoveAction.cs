using SandboxCity.Core.Fsm;
using SandboxCity.Game.AI.Behaviour;
using SandboxCity.Game.World;

namespace SandboxCity.Game.AI.Chasers;

/// <summary>
/// Glides after the target facing it, and strikes below 2 units; a target that left the world (a
/// player who got into a car or a plane) sends it back to Idle to sweep again.
/// </summary>
public sealed class NextboxMoveAction : CharacterAction<Nextbox, NextboxBehaviour>
{
    public const float Reach = 2f;

    public NextboxMoveAction(FSMState owner, Nextbox controller, NextboxBehaviour behaviour)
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

        var at = _controller.TargetPosition;
        _controller.PathFinder!.Destination = at;
        _controller.Face(at);
        if (_controller.DistanceTarget() < Reach)
        {
            _behaviour.ChangeState(AiState.Attack);
        }
    }
}
