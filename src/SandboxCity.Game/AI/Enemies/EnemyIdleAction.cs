using SandboxCity.Core.Fsm;
using SandboxCity.Game.AI.Behaviour;
using SandboxCity.Game.World;

namespace SandboxCity.Game.AI.Enemies;

/// <summary>Sweeps for allies and the player into 5 hits at most every 0.2 s, preferring an ally.</summary>
public sealed class EnemyIdleAction(FSMState owner, Enemy controller, EnemyBehaviour behaviour)
    : SoldierIdleAction(owner, controller, behaviour, hits: 5, LayerMasks.EnemyDetection)
{
    protected override bool SweepDue => time >= SweepInterval;

    protected override bool ChooseKeepingTimer(int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (results[i].SceneObject.CompareTag(Tags.Ally) && Pick(results[i]))
            {
                // An ally was chosen: the timer stays past the interval.
                return true;
            }
        }

        Pick(results[0]);
        return false;
    }
}
