using SandboxCity.Core.Events;
using SandboxCity.Engine.Objects;
using SandboxCity.Game.AI.Behaviour;
using SandboxCity.Game.Player.Guns;
using SandboxCity.Game.World;

namespace SandboxCity.Game.AI.Allies;

/// <summary>
/// A soldier on the player's side: waits until the player's fire first strikes an enemy or a
/// chaser, then looks ahead for living enemies only, walks to the first it finds and fights it.
/// </summary>
public sealed class Ally : Soldier
{
    /// <summary>A new one at every placement.</summary>
    [RuntimeOnly]
    public AllyBehaviour? Behaviour;

    private readonly EventManager.EventDelegate<ShotEvent> onDetect;
    private readonly EventManager.EventDelegate<StopFindEvent> onStop;

    public Ally()
    {
        onDetect = OnDetect;
        onStop = OnStop;
    }

    protected override FourStateBehaviour? CurrentBehaviour => Behaviour;

    protected override string LivingTag => Tags.Ally;

    protected override int LivingLayer => Layers.Ally;

    /// <summary>Prepares the ally where it was placed; the agent is left as it is. Both arguments are ignored.</summary>
    public override void SetInfo(GenerateType generateType, float timedeplay)
    {
        PrepareLife();
        isFindTarget = false;
        Behaviour = new AllyBehaviour(this);
        StartHealth();
        Listen(onDetect, onStop);
    }

    /// <summary>The first shot that strikes an enemy or a chaser starts the hunt.</summary>
    public void OnDetect(ShotEvent e) => Detect(logDetect: false);

    protected override void DropBehaviour()
    {
        Behaviour?.Stop();
        Behaviour = null;
    }
}
