using SandboxCity.Core.Fsm;
using SandboxCity.Engine.Physics;
using SandboxCity.Game.AI.Damage;
using SandboxCity.Game.World;

namespace SandboxCity.Game.AI.Behaviour;

/// <summary>
/// Stands and, while hunting, sweeps ahead on the side's layers once the sweep interval has
/// passed; the side decides when the interval counts as passed and which hit it takes.
/// </summary>
public abstract class SoldierIdleAction : CharacterAction<Soldier, FourStateBehaviour>
{
    public const float SweepInterval = 0.2f;

    /// <summary>The sweep's hits; its length is how many one sweep can find.</summary>
    public readonly RaycastHit[] results;

    /// <summary>Seconds since the last sweep (or since the timer was last reset).</summary>
    public float time;

    private readonly int layerMask;

    protected SoldierIdleAction(FSMState owner, Soldier controller, FourStateBehaviour behaviour, int hits, int layerMask)
        : base(owner, controller, behaviour)
    {
        results = new RaycastHit[hits];
        this.layerMask = layerMask;
    }

    public override void OnEnter() => _controller.PathFinder!.IsStopped = true;

    public override void OnUpdate(float dt)
    {
        time += dt;
        _controller.PlayerAnimator!.Run(false, 0f);
        if (!_controller.isFindTarget || !SweepDue)
        {
            return;
        }

        var count = _controller.Sweep(results, layerMask);
        if (count > 0 && ChooseKeepingTimer(count))
        {
            return;
        }

        time = 0f;
    }

    /// <summary>Whether <see cref="time"/> has grown enough for the next sweep.</summary>
    protected abstract bool SweepDue { get; }

    /// <summary>Picks a target among the first <paramref name="count"/> hits; true leaves the timer as it is.</summary>
    protected abstract bool ChooseKeepingTimer(int count);

    /// <summary>Takes the hit's health as the target and sets off to it; false when the hit has none.</summary>
    protected bool Pick(RaycastHit hit)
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
