using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Game.AI.Damage;
using SandboxCity.Game.Models;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Game.Player.Vehicles;

/// <summary>
/// Makes a placeable car template drivable: a body box that clears the ground, four wheel
/// colliders under the model's wheels, the controller and its road walker on the root, an entry
/// trigger a little larger than the body, and the exit point beside the driver's door.
/// </summary>
public static class CarTemplate
{
    public static readonly Vector3 BodySize = new(1.7f, 0.9f, 3.9f);
    public static readonly Vector3 BodyCenter = new(0f, 0.75f, 0f);

    /// <summary>The entry volume: 0.3 wider and longer than the body on each side, from above the kerb up.</summary>
    public static readonly Vector3 TriggerSize = new(2.3f, 1.2f, 4.5f);
    public static readonly Vector3 TriggerCenter = new(0f, 0.95f, 0f);

    /// <summary>Where the player stands after leaving: beside the driver's door, clear of the entry volume.</summary>
    public static readonly Vector3 ExitPoint = new(-1.8f, 0.05f, 0f);

    /// <summary>
    /// The suspension top sits where the wheel centre is with the car at rest on its springs (about
    /// 0.08 of compression under a quarter of the car's weight).
    /// </summary>
    public const float WheelTop = CarModel.WheelRadius + 0.22f;

    /// <summary>Camera distance behind the car while driving.</summary>
    public const float CameraDistance = -7.5f;

    public const float RoadSpeed = 6f;

    public static void Equip(SceneObject root, ObjProcess placeable)
    {
        if (placeable._collider is BoxCollider box)
        {
            box.Size = BodySize;
            box.Center = BodyCenter;
        }

        var controller = root.AddComponent<CarController>();
        controller.rig = placeable.rig;
        controller._damageDealer = root.GetComponent<DamageDealer>();
        var walker = root.AddComponent<CarAI>();
        walker.speed = RoadSpeed;
        controller.AiBase = walker;

        (controller.frontLeftWheelCollider, controller.frontLeftWheelTransform) = Wheel(root, "FL");
        (controller.frontRightWheelCollider, controller.frontRightWheeTransform) = Wheel(root, "FR");
        (controller.rearLeftWheelCollider, controller.rearLeftWheelTransform) = Wheel(root, "RL");
        (controller.rearRightWheelCollider, controller.rearRightWheelTransform) = Wheel(root, "RR");

        var entry = new SceneObject("EntryTrigger", root) { Layer = root.Layer };
        var trigger = entry.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = TriggerSize;
        trigger.Center = TriggerCenter;
        var car = entry.AddComponent<Car>();
        car._carController = controller;
        car.sizeCame = CameraDistance;
        var exit = new SceneObject("PointOut", root);
        exit.Transform.LocalPosition = ExitPoint;
        car.PointOut = exit.Transform;
    }

    private static (WheelCollider, Transform) Wheel(SceneObject root, string corner)
    {
        var model = root.Transform.Find("Body/Wheel." + corner)
            ?? throw new InvalidOperationException($"The car model has no wheel node {corner}.");
        var node = new SceneObject("WheelCollider." + corner, root) { Layer = root.Layer };
        var local = model.LocalPosition;
        node.Transform.LocalPosition = new Vector3(local.X, WheelTop, local.Z);
        var wheel = node.AddComponent<WheelCollider>();
        wheel.Radius = CarModel.WheelRadius;
        return (wheel, model);
    }
}
