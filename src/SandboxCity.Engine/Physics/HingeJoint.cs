using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Physics;

/// <summary>A hinge (knees, elbows, doors): the bodies turn about <see cref="Joint.Axis"/> only, optionally within limits.</summary>
public sealed class HingeJoint : Joint
{
    [Authored]
    private bool useLimits;

    [Authored]
    private float minAngle = -90f;

    [Authored]
    private float maxAngle = 90f;

    /// <summary>Whether <see cref="MinAngle"/> and <see cref="MaxAngle"/> bound the hinge; otherwise it turns freely.</summary>
    public bool UseLimits
    {
        get => useLimits;
        set => useLimits = value;
    }

    /// <summary>Lower limit in degrees from the rest pose.</summary>
    public float MinAngle
    {
        get => minAngle;
        set => minAngle = value;
    }

    /// <summary>Upper limit in degrees from the rest pose.</summary>
    public float MaxAngle
    {
        get => maxAngle;
        set => maxAngle = value;
    }

    internal override object Build(Jitter2.World world, RigidBody own, RigidBody other, Vector3 pivot, Vector3 worldAxis)
    {
        var limit = useLimits
            ? AngularLimit.FromDegree(MathF.Min(minAngle, maxAngle), MathF.Max(minAngle, maxAngle))
            : AngularLimit.Full;
        return new Jitter2.Dynamics.Constraints.HingeJoint(world, other, own, pivot.ToJ(), worldAxis.ToJ(), limit, JointDrive.None);
    }

    internal override void Unbuild(Jitter2.World world, object built)
    {
        var hinge = (Jitter2.Dynamics.Constraints.HingeJoint)built;
        foreach (var constraint in hinge.Constraints)
        {
            if (constraint.IsValid)
            {
                world.Remove(constraint);
            }
        }
    }
}
