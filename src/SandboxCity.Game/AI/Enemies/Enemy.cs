using SandboxCity.Core.Events;
using SandboxCity.Engine.Objects;
using SandboxCity.Game.AI.Behaviour;
using SandboxCity.Game.Player.Guns;
using SandboxCity.Game.World;

namespace SandboxCity.Game.AI.Enemies;

/// <summary>
/// An enemy soldier: waits until the player's fire first strikes an enemy or a chaser, then looks
/// ahead for allies (preferred) and the player, walks to the one it picked and fights it.
/// </summary>
public sealed class Enemy : Soldier
{
    /// <summary>Created on placement when missing; dropped on death and when taken back to the pool.</summary>
    [RuntimeOnly]
    public EnemyBehaviour? Behaviour;

    private readonly EventManager.EventDelegate<ShotEvent> onDetect;
    private readonly EventManager.EventDelegate<StopFindEvent> onStop;

    public Enemy()
    {
        onDetect = OnDetectAttack;
        onStop = OnStop;
    }

    protected override FourStateBehaviour? CurrentBehaviour => Behaviour;

    protected override string LivingTag => Tags.Enemy;

    protected override int LivingLayer => Layers.Enemy;

    /// <summary>Prepares the enemy where it was placed; both arguments are ignored.</summary>
    public override void SetInfo(GenerateType generateType, float timedeplay)
    {
        Behaviour ??= new EnemyBehaviour(this);
        PrepareLife();
        isFindTarget = false;
        if (PathFinder != null)
        {
            PathFinder.IsStopped = true;
        }

        StartHealth();
        Listen(onDetect, onStop);
    }

    /// <summary>The first shot that strikes an enemy or a chaser starts the hunt.</summary>
    public void OnDetectAttack(ShotEvent e) => Detect(logDetect: true);

    protected override void DropBehaviour()
    {
        Behaviour?.Stop();
        Behaviour = null;
    }
}
