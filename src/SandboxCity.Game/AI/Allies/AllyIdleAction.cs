using SandboxCity.Core.Fsm;
using SandboxCity.Engine.Physics;
using SandboxCity.Game.AI.Behaviour;
using SandboxCity.Game.AI.Damage;
using SandboxCity.Game.World;

namespace SandboxCity.Game.AI.Allies;

/// <summary>Stands and, while hunting, sweeps ahead for enemies once more than 0.2 s have passed since the last sweep.</summary>
public sealed class AllyIdleAction : CharacterAction<Ally, AllyBehaviour>
{
    public const float SweepInterval = 0.2f;

    public readonly RaycastHit[] results = new RaycastHit[3];
    public float time;

    public AllyIdleAction(FSMState owner, Ally controller, AllyBehaviour behaviour)
        : base(owner, controller, behaviour)
    {
    }

    public override void OnEnter() => _controller.PathFinder!.IsStopped = true;

    public override void OnUpdate(float dt)
    {
        time += dt;
        _controller.PlayerAnimator!.Run(false, 0f);
        if (!_controller.isFindTarget || time <= SweepInterval)
        {
            return;
        }

        if (_controller.Sweep(results, LayerMasks.AllyDetection) > 0)
        {
            var health = results[0].SceneObject.GetComponent<DamageDealer>();
            if (health != null)
            {
                _controller.target = health;
                _behaviour.ChangeState(AiState.Move);
            }
        }

        time = 0f;
    }
}
