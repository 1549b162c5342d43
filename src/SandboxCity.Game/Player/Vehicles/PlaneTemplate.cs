using System.Numerics;
using SandboxCity.Engine.Navigation;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Game.AI.Damage;
using SandboxCity.Game.Models;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Game.Player.Vehicles;

/// <summary>
/// The placeable plane: the root is the flown node with the body (upright, its rotation locked),
/// the fuselage and wing colliders with their footprints in the walkable area, the placeable, the
/// flight control and the controller; the model sits on a bank node under it; an entry trigger round the fuselage, longer than the body, and
/// the exit point behind the left wing.
/// </summary>
public static class PlaneTemplate
{
    public const string Path = "planes/plane";

    public const float Mass = 900f;

    /// <summary>The climb velocity dies away at this rate once "fly" is let go.</summary>
    public const float Drag = 1f;

    public const int Health = 6;

    public const float Speed = 14f;
    public const float SpeedFly = 6f;
    public const float CameraDistance = -11f;

    /// <summary>Fuselage and gear from the ground up, tail boom included.</summary>
    public static readonly Vector3 BodySize = new(1.0f, 1.7f, 6.0f);
    public static readonly Vector3 BodyCenter = new(0f, 0.85f, -0.4f);
    public static readonly Vector3 WingSize = new(7.0f, 0.14f, 1.3f);
    public static readonly Vector3 WingCenter = new(0f, 1.0f, 0.4f);

    /// <summary>
    /// The entry volume: past the nose and the tail, and wider than the fuselage behind the wings;
    /// from just above the ground up, so a preview standing on the ground is not taken for overlapping it.
    /// </summary>
    public static readonly Vector3 TriggerSize = new(3.0f, 2.3f, 7.4f);
    public static readonly Vector3 TriggerCenter = new(0f, 1.25f, -0.4f);

    /// <summary>Where the player stands after leaving: behind the left wing, clear of the entry volume.</summary>
    public static readonly Vector3 ExitPoint = new(-2.3f, 0.05f, -2.0f);

    public static void Build(SceneObject root)
    {
        root.Layer = Layers.Car;
        root.Tag = Tags.Car;
        var bank = new SceneObject("Bank", root);
        ModelRenderer.Attach(bank, GameModels.Plane);

        var body = root.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.Drag = Drag;
        body.AngularDrag = 0.5f;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var fuselage = Box(root, BodySize, BodyCenter);
        var wings = Box(root, WingSize, WingCenter);
        var health = root.AddComponent<DamageDealer>();
        health.hp = Health;

        var placeable = root.AddComponent<ObjProcess>();
        placeable._collider = fuselage;
        placeable._colliderMulti = [wings];
        placeable.rig = body;
        placeable.mat = new Material("Preview", MaterialSlot.Glass, new ColorRgba(255, 255, 255, 128));
        placeable.RecordMeshInfos();
        placeable.navCut = Cut(root, BodySize, BodyCenter);
        placeable.navCutMulti = [Cut(root, WingSize, WingCenter)];

        var input = root.AddComponent<PlaneInput>();
        input._transform = root.Transform;
        input._tran_rotate = bank.Transform;
        input.rig = body;
        input.speed = Speed;
        input.speedFly = SpeedFly;
        var controller = root.AddComponent<PlaneController>();
        controller._planeInput = input;
        controller._damageDealer = health;

        var entry = new SceneObject("EntryTrigger", root) { Layer = root.Layer };
        var trigger = Box(entry, TriggerSize, TriggerCenter);
        trigger.IsTrigger = true;
        var plane = entry.AddComponent<Plane>();
        plane._planeInput = input;
        plane.sizeCame = CameraDistance;
        var exit = new SceneObject("PointOut", root);
        exit.Transform.LocalPosition = ExitPoint;
        plane.PointOut = exit.Transform;
    }

    /// <summary>A footprint the parked plane cuts out of the walkable area; off until the plane stands solid.</summary>
    private static NavObstacle Cut(SceneObject root, Vector3 size, Vector3 center)
    {
        var cut = root.AddComponent<NavObstacle>();
        cut.Size = size;
        cut.Center = center;
        cut.Enabled = false;
        return cut;
    }

    private static BoxCollider Box(SceneObject obj, Vector3 size, Vector3 center)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        return box;
    }
}
