using SandboxCity.Engine.Animation;
using SandboxCity.Game.AI.Behaviour;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Game.AI.Damage;
using SandboxCity.Game.Animation;
using SandboxCity.Game.Player;

namespace SandboxCity.Game.AI.Wildlife;

/// <summary>
/// Completes a wildlife template that already has its model, collider, body and health: the
/// animal's animation controller and driver, its navigation agent, its margin walker and the
/// creature itself, wired together.
/// </summary>
public static class NautureTemplate
{
    public const string Prefix = "objects/neutral/";

    /// <summary>An easy trot: slower than the player runs, so a creature can be caught up with.</summary>
    public const float Speed = 2.2f;

    public static bool IsWildlife(string path) => path.StartsWith(Prefix, StringComparison.Ordinal);

    /// <summary>Equips the template; <paramref name="height"/> is the model's, which the death pose drops by.</summary>
    public static void Equip(SceneObject root, string modelPath, float height, Rigidbody body, float radius)
    {
        var animator = root.AddComponent<Animator>();
        animator.Controller = AnimalControllers.Animal(modelPath, height);
        var poses = root.AddComponent<PlayerAnimator>();
        poses.animator = animator;

        var agent = root.AddComponent<PathFinder>();
        agent.Speed = Speed;
        agent.Radius = radius;
        agent.AngularSpeed = 360f;
        agent.IsStopped = true;

        // Off until the creature starts: an agent would hold a placement preview to the ground and its heading.
        agent.Enabled = false;

        root.AddComponent<KinematicFall>();
        var walker = root.AddComponent<NautureAI>();
        walker.pathFinder = agent;
        walker.playerAnimator = poses;
        walker.speed = Speed;

        var creature = root.AddComponent<Nauture>();
        creature.aiBase = walker;
        creature._nautureAi = walker;
        creature._playerAnimator = poses;
        creature._damageDealer = root.GetComponent<DamageDealer>();
        creature.rig = body;
    }
}
