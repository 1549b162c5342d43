using SandboxCity.Core.Fsm;
using SandboxCity.Engine.Physics;
using SandboxCity.Game.AI.Behaviour;
using SandboxCity.Game.AI.Damage;
using SandboxCity.Game.World;

namespace SandboxCity.Game.AI.Chasers;

/// <summary>Floats still and, while hunting and once more than 0.2 s were spent here in all, sweeps ahead for the player.</summary>
public sealed class NextboxIdleAction : CharacterAction<Nextbox, NextboxBehaviour>
{
    public const float SweepDelay = 0.2f;

    public readonly RaycastHit[] results = new RaycastHit[3];

    /// <summary>Never reset: past the delay the sweep runs on every update.</summary>
    public float timer;

    public NextboxIdleAction(FSMState owner, Nextbox controller, NextboxBehaviour behaviour)
        : base(owner, controller, behaviour)
    {
    }

    public override void OnEnter() => _controller.PathFinder!.IsStopped = true;

    public override void OnUpdate(float dt)
    {
        timer += dt;
        if (timer <= SweepDelay || !_controller.isFind)
        {
            return;
        }

        if (_controller.Sweep(results, LayerMasks.ChaserDetection) > 0)
        {
            var health = results[0].SceneObject.GetComponent<DamageDealer>();
            if (health != null)
            {
                _controller.target = health;
                _behaviour.ChangeState(AiState.Move);
            }
        }
    }
}
