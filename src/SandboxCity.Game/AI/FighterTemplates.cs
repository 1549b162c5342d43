using SandboxCity.Engine.Animation;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Game.AI.Allies;
using SandboxCity.Game.AI.Behaviour;
using SandboxCity.Game.AI.Chasers;
using SandboxCity.Game.AI.Damage;
using SandboxCity.Game.AI.Enemies;
using SandboxCity.Game.Animation;
using SandboxCity.Game.Player;

namespace SandboxCity.Game.AI;

/// <summary>
/// Completes the placeable templates of the fighting characters: soldiers get their animation
/// controller, animator, agent, behaviour and hit-event relay; chasers their agent and behaviour.
/// </summary>
public static class FighterTemplates
{
    public const string AllyPrefix = "characters/ally/";
    public const string EnemyPrefix = "characters/enemy/";
    public const string ChaserPrefix = "chasers/";

    /// <summary>The soldiers walk a little slower than the player runs; chasers glide faster than the player.</summary>
    public const float SoldierSpeed = 3.5f;
    public const float ChaserSpeed = 5f;

    /// <summary>Soldiers stop at striking distance of their target, within the 2 units that start a fight.</summary>
    public const float SoldierStoppingDistance = 1.2f;

    /// <summary>A chaser halts in front of its target, well within its 2-unit reach, instead of inside it.</summary>
    public const float ChaserStoppingDistance = 1.1f;

    private static readonly ColorRgba FlashColor = new(255, 255, 255);

    /// <summary>The child of a soldier's root that carries its animated model, its animator and its hit-event relay.</summary>
    public const string ModelNode = "Model";

    /// <summary>True for the soldiers' templates, whose model sits on <see cref="ModelNode"/>.</summary>
    public static bool IsSoldier(string path) =>
        path.StartsWith(AllyPrefix, StringComparison.Ordinal) || path.StartsWith(EnemyPrefix, StringComparison.Ordinal);

    /// <summary>True for the templates this class completes.</summary>
    public static bool IsFighter(string path) =>
        path.StartsWith(AllyPrefix, StringComparison.Ordinal)
        || path.StartsWith(EnemyPrefix, StringComparison.Ordinal)
        || path.StartsWith(ChaserPrefix, StringComparison.Ordinal);

    /// <summary>Adds the fighting parts to a placeable template that already has its model, collider, body and health.</summary>
    public static void Equip(SceneObject root, string path, ModelRenderer model, Collider collider, Rigidbody body)
    {
        var health = root.GetComponent<DamageDealer>();
        if (health == null)
        {
            health = root.AddComponent<DamageDealer>();
        }

        if (path.StartsWith(ChaserPrefix, StringComparison.Ordinal))
        {
            EquipChaser(root, model, collider, body, health);
        }
        else
        {
            EquipSoldier(root, model, body, health, path.StartsWith(AllyPrefix, StringComparison.Ordinal));
        }
    }

    private static void EquipSoldier(SceneObject root, ModelRenderer model, Rigidbody body, DamageDealer health, bool ally)
    {
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var agent = root.AddComponent<PathFinder>();
        agent.Speed = SoldierSpeed;
        agent.Radius = 0.35f;
        agent.StoppingDistance = SoldierStoppingDistance;
        agent.AngularSpeed = 540f;

        var modelObject = model.SceneObject;
        var animator = modelObject.AddComponent<Animator>();
        animator.Controller = ally
            ? HumanoidControllers.Soldier("ally", attackEvent: nameof(AllyAnimatorEvent.OnAttack))
            : HumanoidControllers.Soldier("enemy", attackEvent: nameof(EveneAnimatorEvent.Attack));
        var poses = root.AddComponent<PlayerAnimator>();
        poses.animator = animator;

        Soldier soldier = ally ? root.AddComponent<Ally>() : root.AddComponent<Enemy>();
        soldier.PlayerAnimator = poses;
        soldier.DamageDealer = health;
        soldier.PathFinder = agent;
        soldier.rig = body;
        soldier.hitFlash = Flash(root, model);
        if (soldier is Ally friend)
        {
            modelObject.AddComponent<AllyAnimatorEvent>()._ally = friend;
        }
        else
        {
            modelObject.AddComponent<EveneAnimatorEvent>().Getnenemy();
        }

        root.AddComponent<KinematicFall>();
        var pathFinding = root.AddComponent<AIPathFinding>();
        pathFinding._pathFinder = agent;
        pathFinding.playerAnimator = poses;
        pathFinding.speed = SoldierSpeed;
    }

    private static void EquipChaser(SceneObject root, ModelRenderer model, Collider collider, Rigidbody body, DamageDealer health)
    {
        var agent = root.AddComponent<PathFinder>();
        agent.Speed = ChaserSpeed;
        agent.Acceleration = 12f;
        agent.Radius = 0.45f;
        agent.StoppingDistance = ChaserStoppingDistance;
        agent.UpdateRotation = false;

        var chaser = root.AddComponent<Nextbox>();
        chaser._collider = collider;
        chaser.Rig = body;
        chaser.DamageDealer = health;
        chaser.PathFinder = agent;
        chaser.hitFlash = Flash(root, model);
    }

    private static HitFlash Flash(SceneObject root, Renderer model)
    {
        var flash = root.AddComponent<HitFlash>();
        flash.Record(model, FlashColor);
        return flash;
    }
}
