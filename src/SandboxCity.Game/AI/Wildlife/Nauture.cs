using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Engine.Tasks;
using SandboxCity.Game.AI.Damage;
using SandboxCity.Game.AI.Walkers;
using SandboxCity.Game.Player;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Maps;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Game.AI.Wildlife;

/// <summary>
/// A wild animal: it stands idle for its start delay, then, on the city map only, wanders the
/// margin waypoints. It can be shot; at death it stops, plays its death animation and goes back
/// to its pool 5 s later. A car's knock-down returns it at once instead (the car throws its ragdoll).
/// </summary>
/// <remarks>
/// Its stepped tasks end when it is deactivated: a creature returned during its start delay never
/// walks, and one returned during its death wait is not returned again.
/// </remarks>
public sealed class Nauture : Component, IBuildProcess
{
    /// <summary>Seconds of game time between death and the return to the pool.</summary>
    public const float RemovalSeconds = 5f;

    public AIBase? aiBase;
    public PlayerAnimator? _playerAnimator;
    public NautureAI? _nautureAi;
    public DamageDealer? _damageDealer;
    public Rigidbody? rig;

    /// <summary>Prepares the creature (idle, full health) and starts its walk after <paramref name="timedeplay"/> seconds.</summary>
    public void SetInfo(GenerateType generateType, float timedeplay)
    {
        StopAllTasks();

        // The agent carries it: the body follows and takes part in contacts, a car's included.
        if (rig != null)
        {
            rig.IsKinematic = true;
        }

        if (_nautureAi != null && _nautureAi.pathFinder != null)
        {
            _nautureAi.pathFinder.Enabled = true;
            _nautureAi.Stop();
        }

        _playerAnimator.Alive()?.SetIdle();
        _damageDealer.Alive()?.SetInfo(OnHit, OnDie);
        StartTask(StartWalk(generateType, timedeplay));
    }

    public void OnHit()
    {
    }

    public void OnDie()
    {
        _nautureAi.Alive()?.Stop();
        _playerAnimator.Alive()?.Die();
        StartTask(Remove());
    }

    private IEnumerator<object?> StartWalk(GenerateType generateType, float timedeplay)
    {
        yield return new WaitForSeconds(timedeplay);
        if (MapBase.Instance.Alive() is { MapType: MapType.MapCity } map && aiBase != null)
        {
            aiBase.SetInfo(generateType, map.Margin, map.sizePointMargin);
        }
    }

    private IEnumerator<object?> Remove()
    {
        yield return new WaitForSeconds(RemovalSeconds);
        GetComponent<ObjProcess>().Alive()?.DestroyObj();
    }
}
