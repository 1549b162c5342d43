using SandboxCity.Core.Fsm;
using SandboxCity.Game.AI.Behaviour;
using SandboxCity.Game.World;

namespace SandboxCity.Game.AI.Allies;

/// <summary>Sweeps the Enemy layer into 3 hits once more than 0.2 s have passed, takes the first hit and always resets the timer.</summary>
public sealed class AllyIdleAction(FSMState owner, Ally controller, AllyBehaviour behaviour)
    : SoldierIdleAction(owner, controller, behaviour, hits: 3, LayerMasks.AllyDetection)
{
    protected override bool SweepDue => time > SweepInterval;

    protected override bool ChooseKeepingTimer(int count)
    {
        Pick(results[0]);
        return false;
    }
}
