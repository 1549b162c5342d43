using System.Numerics;
using SandboxCity.Game.Audio;
using SandboxCity.Engine.Animation;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Game.AI.Damage;
using SandboxCity.Game.Animation;
using SandboxCity.Game.Models;
using SandboxCity.Game.Player.Guns;
using SandboxCity.Game.World.Catalogue;

namespace SandboxCity.Game.Player;

/// <summary>
/// Assembles the player: a body with gravity and a standing capsule, a trigger volume at the feet,
/// a turning body node with one animated figure per skin, the step-ray origins, and the five
/// sibling components wired together, with a hand mount per skin and the gun table's weapon models.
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

    /// <summary>The node of the figure's right hand that a held gun's grip sits on.</summary>
    public const string HandGunPoint = "GunPoint";

    /// <summary>Height of the lower step-ray origin above the feet.</summary>
    public const float LowerRayHeight = 0.05f;

    /// <summary>How far ahead of the root the step rays start: just inside the capsule's foot.</summary>
    public const float RayForward = 0.15f;

    /// <summary>Builds the player into <paramref name="root"/>; the gun models come from <paramref name="guns"/>, else the game manager's gun table.</summary>
    public static PlayerController Build(SceneObject root, GunData? guns = null)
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
        var gun = root.AddComponent<Gun>();
        root.AddComponent<Footsteps>();
        gun.gunData = guns;
        gun.animator = body.Transform;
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
            gun.Gun_Parents.Add(HandMount(skin));
            skin.SetActive(i == 0);
            animator.animators.Add(skinAnimator);
        }

        animator.animator = animator.animators[0];
        AddGunModels(gun, guns ?? Gun.ManagerGuns(), body);
        root.SetActive(wasActive);
        return controller;
    }

    /// <summary>
    /// The skin's gun mount sits in its hand so that the weapon models, at the gun's fixed offsets
    /// inside it, end up on the hand's gun point with the barrel along the point's forward axis.
    /// </summary>
    private static Transform HandMount(SceneObject skin)
    {
        var point = skin.GetComponent<ModelRenderer>()!.FindNode(HandGunPoint)!;
        var mount = new SceneObject("GunMount", point.SceneObject).Transform;
        var undo = Quaternion.Inverse(EulerAngles.ToQuaternion(Gun.PackEuler));
        mount.SetLocalPositionAndRotation(Vector3.Transform(-Gun.PackPosition, undo), undo);
        return mount;
    }

    /// <summary>One inactive weapon model per gun id under the gun pack (none for gun 0), then their muzzles.</summary>
    private static void AddGunModels(Gun gun, GunData? guns, SceneObject body)
    {
        var pack = new SceneObject("gunpack", body);
        gun.gunpack = pack.Transform;
        foreach (var unit in guns?.GunUnits ?? [])
        {
            var template = unit.Model.Length > 0 ? body.Engine.Resources.Load(unit.Model) : null;
            SceneObject? model = null;
            if (template != null)
            {
                model = body.Engine.Instantiate(template, pack.Transform);
                model.Name = template.Name;
                model.SetActive(false);
            }

            gun.Guns.Add(model);
        }

        gun.GetShotPoint();
    }
}
