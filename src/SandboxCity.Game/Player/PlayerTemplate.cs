using System.Numerics;
using SandboxCity.Engine.Animation;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Game.AI.Damage;
using SandboxCity.Game.Models;
using SandboxCity.Game.Animation;

namespace SandboxCity.Game.Player;

/// <summary>
/// Assembles the player: a body with gravity and a standing capsule, a trigger volume at the feet,
/// a turning body node with one animated figure per skin, the step-ray origins, and the five
/// sibling components wired together.
/// </summary>
/// <remarks>
/// The root's first child is the body node, which the camera turns with while firing. The root is
/// at the feet; nothing here starts the player, <see cref="PlayerController.StartGame"/> does.
/// </remarks>
public static class PlayerTemplate
{
    public const float CapsuleHeight = 1.8f;
    public const float CapsuleRadius = 0.2f;
    public const int Health = 10;

    /// <summary>Height of the lower step-ray origin above the feet.</summary>
    public const float LowerRayHeight = 0.05f;

    /// <summary>How far ahead of the root the step rays start: just inside the capsule's foot.</summary>
    public const float RayForward = 0.15f;

    public static PlayerController Build(SceneObject root)
    {
        // Authored fields must be in place before the components' creation callbacks run.
        var wasActive = root.ActiveSelf;
        root.SetActive(false);

        var rig = root.AddComponent<Rigidbody>();
        rig.Mass = 70f;
        rig.Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Height = CapsuleHeight;
        capsule.Radius = CapsuleRadius;
        capsule.Center = new Vector3(0f, CapsuleHeight / 2f, 0f);
        var feet = root.AddComponent<SphereCollider>();
        feet.IsTrigger = true;
        feet.Radius = 0.2f;
        feet.Center = new Vector3(0f, 0.15f, 0f);

        var body = new SceneObject("Body", root);
        var lower = new SceneObject("StepRayLower", root).Transform;
        lower.LocalPosition = new Vector3(0f, LowerRayHeight, RayForward);
        var upper = new SceneObject("StepRayUpper", root).Transform;
        upper.LocalPosition = new Vector3(0f, 0f, RayForward);

        var controller = root.AddComponent<PlayerController>();
        var input = root.AddComponent<PlayerInput>();
        var animator = root.AddComponent<PlayerAnimator>();
        var gun = root.AddComponent<PlayerGunStandIn>();
        var health = root.AddComponent<DamageDealer>();
        health.hp = Health;

        input._origin = root.Transform;
        input._transform = body.Transform;
        input.stepRayLower = lower;
        input.stepRayUpper = upper;

        controller.PlayerInput = input;
        controller.PlayerAnimator = animator;
        controller.Gun = gun;
        controller.DamageDealer = health;
        controller.collider = capsule;
        controller.rig = rig;

        for (var i = 0; i < ModelLook.PlayerSkins.Count; i++)
        {
            var skin = new SceneObject("Skin" + i, body);
            ModelRenderer.Attach(skin, GameModels.PlayerSkin(i), withNodes: true);
            var skinAnimator = skin.AddComponent<Animator>();
            skinAnimator.Controller = HumanoidControllers.Character("player" + i);
            skin.AddComponent<PlayerAnimatorEvent>()._gun = gun;
            skin.SetActive(i == 0);
            animator.animators.Add(skinAnimator);
        }

        animator.animator = animator.animators[0];
        root.SetActive(wasActive);
        return controller;
    }
}
