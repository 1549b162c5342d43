using System.Numerics;
using SandboxCity.Core.Events;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Game.AI.Behaviour;
using SandboxCity.Game.Player.Guns;
using SandboxCity.Game.World;

namespace SandboxCity.Game.AI.Chasers;

/// <summary>
/// A floating chaser: waits until the player's fire first strikes an enemy or a chaser, then
/// sweeps ahead for the player, glides after it and strikes it once on arrival and every half
/// second within reach; killed, it shrinks away in half a second and goes back to its pool.
/// </summary>
public sealed class Nextbox : FightingCharacter
{
    public const float ShrinkSeconds = 0.5f;

    /// <summary>Closer than this on the ground (squared metres), the chaser does not turn towards its target.</summary>
    private const float FaceMinimumSquared = 0.25f * 0.25f;

    /// <summary>The collision volume; a trigger while placed, so the chaser passes through bodies.</summary>
    public Collider? _collider;

    /// <summary>The chaser's body; no gravity while placed.</summary>
    public Rigidbody? Rig;

    /// <summary>The hunting flag.</summary>
    [RuntimeOnly]
    public bool isFind;

    private readonly EventManager.EventDelegate<ShotEvent> onDetect;
    private readonly EventManager.EventDelegate<StopFindEvent> onStop;
    private readonly Action onHit;
    private readonly Action onDie;
    private readonly Action remove;
    private NextboxBehaviour? Behaviour;

    public Nextbox()
    {
        onDetect = OnDetect;
        onStop = StopFind;
        onHit = OnHit;
        onDie = OnDie;
        remove = ReturnToPool;
    }

    protected override FourStateBehaviour? CurrentBehaviour => Behaviour;

    /// <summary>True while the chaser has a behaviour (placed and not killed).</summary>
    public bool HasBehaviour => Behaviour is not null;

    /// <summary>Prepares the chaser where it was placed; both arguments are ignored.</summary>
    public override void SetInfo(GenerateType generateType, float timedeplay)
    {
        CancelPending();
        if (Rig != null)
        {
            Rig.UseGravity = false;
            Rig.Velocity = Vector3.Zero;
        }

        if (_collider != null)
        {
            _collider.IsTrigger = true;
        }

        isFind = false;
        Transform.LocalScale = Vector3.One;
        DamageDealer.Alive()?.SetInfo(onHit, onDie);
        Behaviour ??= new NextboxBehaviour(this);
        Listen(onDetect, onStop);
    }

    /// <summary>The first shot that strikes an enemy or a chaser starts the hunt.</summary>
    public void OnDetect(ShotEvent e)
    {
        if (isFind)
        {
            return;
        }

        isFind = true;
        Behaviour?.StartCalculating();
    }

    /// <summary>The hunt is called off: the chaser stops where it is and forgets its target.</summary>
    public void StopFind(StopFindEvent e)
    {
        isFind = false;
        Behaviour?.ChangeState(AiState.NoAction);
    }

    /// <summary>
    /// One strike on the target while it is in the world; a dead target takes nothing, and the
    /// chaser keeps at it.
    /// </summary>
    public void Attack()
    {
        if (HasTarget)
        {
            target!.TakeDamage();
        }
    }

    public void OnHit() => hitFlash.Alive()?.Flash();

    /// <summary>Death: the agent stops, the behaviour goes, and the chaser shrinks to nothing and returns to its pool.</summary>
    public void OnDie()
    {
        if (PathFinder != null)
        {
            PathFinder.IsStopped = true;
        }

        if (Behaviour is null)
        {
            return;
        }

        DropBehaviour();
        pending = Engine.Tweens.Scale(Transform, 0f, ShrinkSeconds).OnComplete(remove).SetLink(SceneObject);
    }

    /// <summary>
    /// Turns the chaser to face a point with the full 3D direction, so it tilts towards a target
    /// above or below. Right over or under the point it keeps its heading: facing straight down
    /// would lay it flat on the ground.
    /// </summary>
    public void Face(Vector3 point)
    {
        var to = point - Transform.Position;
        if ((to.X * to.X) + (to.Z * to.Z) > FaceMinimumSquared)
        {
            Transform.LookAt(point);
        }
    }

    protected override void DropBehaviour()
    {
        Behaviour?.Stop();
        Behaviour = null;
    }
}
