/*
 * Places an object on a horizontal circle from the engine's clock and turns it to face along its
 * path. Start looks up the limb and wheel nodes by name once, and Update poses whichever were
 * found. Everything is computed from total time, not added up frame by frame, so the pose does not
 * depend on the frame rate.
 */
using System.Numerics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Desktop;

/// <summary>Moves a demo object round a circle, and swings a figure's limbs or spins a car's wheels when it has them.</summary>
public sealed class DemoMotion : Component
{
    public Vector3 Center;

    public float Radius = 5f;

    /// <summary>Radians per second; negative runs the other way.</summary>
    public float AngularSpeed = 0.5f;

    /// <summary>
    /// Starting angle in radians: 0 puts the object at Center plus Radius on Z, and a quarter turn
    /// (pi / 2) puts it at plus Radius on X.
    /// </summary>
    public float Phase;

    /// <summary>Swing of arms and legs in degrees; 0 for none.</summary>
    public float LimbSwing;

    /// <summary>
    /// In the same unit as Radius; 0 or less leaves the wheels still.
    /// </summary>
    public float WheelRadius;

    private Transform? armLeft;
    private Transform? armRight;
    private Transform? legLeft;
    private Transform? legRight;
    private readonly List<Transform> wheels = [];

    protected override void Start()
    {
        armLeft = Transform.Find("Hips/Spine/Chest/UpperArm.L") ?? FindDeep("UpperArm.L");
        armRight = FindDeep("UpperArm.R");
        legLeft = FindDeep("UpperLeg.L");
        legRight = FindDeep("UpperLeg.R");
        // Names that are not found are skipped, so a model without wheels leaves the list empty.
        foreach (var name in new[] { "Wheel.FL", "Wheel.FR", "Wheel.RL", "Wheel.RR" })
        {
            if (FindDeep(name) is { } wheel)
            {
                wheels.Add(wheel);
            }
        }
    }

    protected override void Update()
    {
        var time = Engine.Time.Time;
        var angle = Phase + (time * AngularSpeed);
        var position = Center + new Vector3(MathF.Sin(angle) * Radius, 0f, MathF.Cos(angle) * Radius);
        // The direction of travel is the derivative of (sin, cos), which is (cos, -sin); the sign
        // of AngularSpeed flips it when the circle runs backwards.
        var heading = new Vector3(MathF.Cos(angle), 0f, -MathF.Sin(angle)) * MathF.Sign(AngularSpeed);
        Transform.SetPositionAndRotation(position, Transform.LookRotation(heading, Vector3.UnitY));
        if (LimbSwing > 0f)
        {
            // LimbSwing is the peak angle: 30 swings between -30 and +30 degrees. Each arm moves
            // with the opposite leg, as in walking.
            var swing = MathF.Sin(time * 8f) * LimbSwing * (MathF.PI / 180f);
            Swing(armLeft, swing);
            Swing(armRight, -swing);
            Swing(legLeft, -swing);
            Swing(legRight, swing);
        }

        if (WheelRadius > 0f)
        {
            // Distance travelled divided by wheel radius gives the roll angle: 0.5 rad/s on a
            // circle of 5 is 2.5 units per second, so a wheel of radius 0.5 turns 5 rad/s.
            var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitX, time * MathF.Abs(AngularSpeed) * Radius / WheelRadius);
            foreach (var wheel in wheels)
            {
                wheel.LocalRotation = roll;
            }
        }
    }

    private static void Swing(Transform? limb, float radians)
    {
        if (limb is not null)
        {
            limb.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, radians);
        }
    }

    private Transform? FindDeep(string name) => FindIn(Transform, name);

    /// <summary>
    /// Depth-first search below the node, which is not tested itself; the first match wins when
    /// names repeat.
    /// </summary>
    private static Transform? FindIn(Transform node, string name)
    {
        foreach (var child in node.Children)
        {
            if (child.SceneObject.Name == name)
            {
                return child;
            }

            if (FindIn(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
