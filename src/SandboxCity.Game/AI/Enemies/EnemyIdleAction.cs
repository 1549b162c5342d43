using SandboxCity.Core.Fsm;
using SandboxCity.Engine.Physics;
using SandboxCity.Game.AI.Behaviour;
using SandboxCity.Game.AI.Damage;
using SandboxCity.Game.World;

namespace SandboxCity.Game.AI.Enemies;

/// <summary>Stands and, while hunting, sweeps ahead at most every 0.2 s for allies (preferred) and the player.</summary>
public sealed class EnemyIdleAction : CharacterAction<Enemy, EnemyBehaviour>
{
    public const float SweepInterval = 0.2f;

    public readonly RaycastHit[] results = new RaycastHit[5];
    public float time;

    public EnemyIdleAction(FSMState owner, Enemy controller, EnemyBehaviour behaviour)
        : base(owner, controller, behaviour)
    {
    }

    public override void OnEnter() => _controller.PathFinder!.IsStopped = true;

    public override void OnUpdate(float dt)
    {
        time += dt;
        _controller.PlayerAnimator!.Run(false, 0f);
        if (!_controller.isFindTarget || time < SweepInterval)
        {
            return;
        }

        var count = _controller.Sweep(results, LayerMasks.EnemyDetection);
        if (count > 0)
        {
            for (var i = 0; i < count; i++)
            {
                if (results[i].SceneObject.CompareTag(Tags.Ally) && Pick(results[i]))
                {
                    // An ally was chosen: the timer stays past the interval.
                    return;
                }
            }

            Pick(results[0]);
        }

        time = 0f;
    }

    private bool Pick(RaycastHit hit)
    {
        var health = hit.SceneObject.GetComponent<DamageDealer>();
        if (health == null)
        {
            return false;
        }

        _controller.target = health;
        _behaviour.ChangeState(AiState.Move);
        return true;
    }
}
