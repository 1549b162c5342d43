using SandboxCity.Engine.Animation;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Game.Animation;
using SandboxCity.Game.Player;
using SandboxCity.Game.World;

namespace SandboxCity.Game.AI.Behaviour;

/// <summary>
/// What allies and enemies share: an animated soldier that fights its target with an attack
/// animation whose hit events take one health point each, dies with the death animation, and
/// goes back to its pool 5 seconds of real time later.
/// </summary>
public abstract class Soldier : FightingCharacter
{
    public const float RemovalSeconds = 5f;

    private static readonly int SpeedId = Animator.StringToHash(HumanoidControllers.SpeedParameter);

    /// <summary>Drives the soldier's animation.</summary>
    public PlayerAnimator? PlayerAnimator;

    /// <summary>The soldier's body; the agent moves it, so it is kinematic while placed.</summary>
    public Rigidbody? rig;

    /// <summary>The hunting flag.</summary>
    [RuntimeOnly]
    public bool isFindTarget;

    private readonly Action onHit;
    private readonly Action onDie;
    private readonly Action remove;

    protected Soldier()
    {
        onHit = OnHit;
        onDie = OnDie;
        remove = ReturnToPool;
    }

    /// <summary>The tag of a living soldier of this side.</summary>
    protected abstract string LivingTag { get; }

    /// <summary>The layer of a living soldier of this side.</summary>
    protected abstract int LivingLayer { get; }

    /// <summary>The behaviour's tick, then the legs told how fast the agent moves: they walk when it is slow and run when it is fast.</summary>
    public override void OnTickableUpdated(float dt)
    {
        base.OnTickableUpdated(dt);
        var animator = PlayerAnimator == null ? null : PlayerAnimator.animator;
        if (animator != null && PathFinder != null)
        {
            animator.SetFloat(SpeedId, PathFinder.Velocity.Length());
        }
    }

    /// <summary>One hit event of the attack animation: one point off the target; a dead target ends the fight.</summary>
    public void Attack()
    {
        if (target == null)
        {
            return;
        }

        target.TakeDamage();
        if (target.IsDie())
        {
            PlayerAnimator.Alive()?.Attack(false);
            CurrentBehaviour?.ChangeState(AiState.Idle);
            target = null;
        }
    }

    /// <summary>The hunt is called off: the attack pose goes and the behaviour waits in NoAction.</summary>
    public void OnStop(Behaviour.StopFindEvent e)
    {
        isFindTarget = false;
        PlayerAnimator.Alive()?.Attack(false);
        CurrentBehaviour?.ChangeState(AiState.NoAction);
    }

    public void OnHit()
    {
        hitFlash.Alive()?.Flash();
        PlayerAnimator.Alive()?.Hit();
    }

    /// <summary>Death: no longer a soldier to sweeps and projectiles, the death animation, and removal 5 s later.</summary>
    public void OnDie()
    {
        SceneObject.Tag = Tags.Untagged;
        SceneObject.Layer = Layers.Default;

        // The strike runs on its own animation layer: a dead soldier must not go on landing blows.
        PlayerAnimator.Alive()?.Attack(false);
        PlayerAnimator.Alive()?.Die();
        if (PathFinder != null)
        {
            PathFinder.IsStopped = true;
        }

        if (CurrentBehaviour is null)
        {
            return;
        }

        DropBehaviour();
        // Real time that waits while the game is paused: the body stays for the player to see.
        pending = Engine.Tweens.DelayedCall(RemovalSeconds, remove).WaitWhilePaused().SetLink(SceneObject);
    }

    /// <summary>The steps every soldier's placement shares: no pending removal, its side's marks, full health.</summary>
    protected void PrepareLife()
    {
        CancelPending();
        SceneObject.Tag = LivingTag;
        SceneObject.Layer = LivingLayer;
        if (rig != null)
        {
            rig.IsKinematic = true;
        }

        // A soldier that died in an earlier life stands up again.
        PlayerAnimator.Alive()?.Attack(false);
        PlayerAnimator.Alive()?.Run(false, 0f);
        PlayerAnimator.Alive()?.SetIdle();
    }

    protected void StartHealth() => DamageDealer.Alive()?.SetInfo(onHit, onDie);

    /// <summary>Starts the hunt once; later shots change nothing.</summary>
    protected void Detect(bool logDetect)
    {
        if (isFindTarget)
        {
            return;
        }

        isFindTarget = true;
        if (logDetect)
        {
            SandboxCity.Engine.Diagnostics.Log.Info("detect");
        }

        CurrentBehaviour?.StartCalculating();
    }
}
