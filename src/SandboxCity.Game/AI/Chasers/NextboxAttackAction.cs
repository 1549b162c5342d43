using SandboxCity.Core.Fsm;
using SandboxCity.Game.AI.Behaviour;
using SandboxCity.Game.World;

namespace SandboxCity.Game.AI.Chasers;

/// <summary>
/// Strikes on arrival, then every <see cref="speedAttack"/> seconds while within 2 units; farther,
/// it chases again; a target that left the world sends it back to Idle.
/// </summary>
public sealed class NextboxAttackAction : CharacterAction<Nextbox, NextboxBehaviour>
{
    public const float Reach = 2f;

    public float time;
    public float speedAttack = 0.5f;

    public NextboxAttackAction(FSMState owner, Nextbox controller, NextboxBehaviour behaviour)
        : base(owner, controller, behaviour)
    {
    }

    public override void OnEnter()
    {
        time = 0f;
        _controller.PathFinder!.IsStopped = false;
        _controller.Attack();
    }

    public override void OnUpdate(float dt)
    {
        // A player who boarded a vehicle is out of the world: nothing is left to strike where they stood.
        if (!_controller.HasTarget)
        {
            _behaviour.ChangeState(AiState.Idle);
            return;
        }

        time += dt;
        var at = _controller.TargetPosition;
        _controller.PathFinder!.Destination = at;
        _controller.Face(at);
        if (time < speedAttack)
        {
            return;
        }

        if (_controller.DistanceTarget() > Reach)
        {
            _behaviour.ChangeState(AiState.Move);
        }
        else
        {
            _controller.Attack();
        }

        time = 0f;
    }
}
