using System.Numerics;
using SandboxCity.Core.Events;
using SandboxCity.Core.Tick;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Engine.Tweens;
using SandboxCity.Game.AI.Damage;
using SandboxCity.Game.Player.Guns;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Game.AI.Behaviour;

/// <summary>
/// What allies, enemies and chasers share: a behaviour ticked each frame and mirrored in
/// <see cref="AiState"/>, listeners for <see cref="ShotEvent"/> and <see cref="StopFindEvent"/>
/// while placed, a target's health, and the agent that moves it.
/// </summary>
/// <remarks>
/// A character taken back to its pool forgets its life: its listeners go, its behaviour is stopped
/// and dropped, its pending removal or shrink is cancelled, its agent halts and forgets its
/// destination, its target is cleared. Placed again, it starts as a fresh one would.
/// </remarks>
public abstract class FightingCharacter : TickableBehaviour, IBuildProcess
{
    /// <summary>Mirror of the behaviour's current state, refreshed each tick; nothing reads it.</summary>
    [RuntimeOnly]
    public AiState AiState;

    /// <summary>The character's health.</summary>
    public DamageDealer? DamageDealer;

    /// <summary>The agent that moves it.</summary>
    public PathFinder? PathFinder;

    /// <summary>Shown when it is hit.</summary>
    public HitFlash? hitFlash;

    /// <summary>The health of what it hunts or fights.</summary>
    [RuntimeOnly]
    public DamageDealer? target;

    /// <summary>The removal after death or the shrink; linked to the object, cancelled by the next placement and by deactivation.</summary>
    protected Tween pending;

    private EventManager.EventDelegate<ShotEvent>? shotListener;
    private EventManager.EventDelegate<StopFindEvent>? stopListener;
    private bool listening;

    /// <summary>The running behaviour; none before placement and after death.</summary>
    protected abstract FourStateBehaviour? CurrentBehaviour { get; }

    /// <summary>True while the target exists and stands in the world.</summary>
    public bool HasTarget => target != null && target.SceneObject.ActiveInHierarchy;

    /// <summary>True while the removal after death or the shrink waits.</summary>
    public bool IsRemovalPending => pending.IsActive;

    public abstract void SetInfo(GenerateType generateType, float timedeplay);

    /// <summary>Straight-line distance to the target; infinite without one.</summary>
    public float DistanceTarget() =>
        target == null ? float.PositiveInfinity : Vector3.Distance(Transform.Position, target.Transform.Position);

    /// <summary>Where the target stands (this character's own position without one).</summary>
    public Vector3 TargetPosition => target == null ? Transform.Position : target.Transform.Position;

    public override void OnTickableUpdated(float dt)
    {
        hitFlash.Alive()?.Tick(dt);
        var behaviour = CurrentBehaviour;
        if (behaviour is null)
        {
            return;
        }

        behaviour.Update(dt);
        AiState = behaviour.CurrentState;
    }

    public override void OnTickableDisabled()
    {
        StopListening();
        ForgetLife();
        base.OnTickableDisabled();
    }

    /// <summary>Sweeps a sphere of the detection radius ahead of the character for its length.</summary>
    public int Sweep(Span<RaycastHit> results, int layerMask) =>
        Engine.Physics.SphereCastAll(Transform.Position, LayerMasks.DetectionRadius, Transform.Forward, results, LayerMasks.DetectionLength, layerMask);

    /// <summary>Registers the two handlers with the event bus (once per placement).</summary>
    protected void Listen(EventManager.EventDelegate<ShotEvent> onShot, EventManager.EventDelegate<StopFindEvent> onStop)
    {
        shotListener = onShot;
        stopListener = onStop;
        EventManager.Instance.AddListener(onShot);
        EventManager.Instance.AddListener(onStop);
        listening = true;
    }

    protected void CancelPending() => pending.Kill();

    /// <summary>The behaviour is stopped and dropped (death, deactivation).</summary>
    protected abstract void DropBehaviour();

    /// <summary>Returns the character to its pool through its placeable component.</summary>
    protected void ReturnToPool()
    {
        var placeable = GetComponent<ObjProcess>();
        if (placeable != null && SceneObject.ActiveSelf)
        {
            placeable.DestroyObj();
        }
    }

    private void StopListening()
    {
        if (!listening)
        {
            return;
        }

        EventManager.Instance.RemoveListener(shotListener!);
        EventManager.Instance.RemoveListener(stopListener!);
        listening = false;
    }

    private void ForgetLife()
    {
        DropBehaviour();
        CancelPending();
        PathFinder.Alive()?.Forget();
        target = null;
        hitFlash.Alive()?.Clear();
    }
}
