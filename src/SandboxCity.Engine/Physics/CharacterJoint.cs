using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Physics;

/// <summary>
/// A ball-and-socket joint for ragdoll limbs: the bodies share the pivot, the twist axis may swing
/// away from its rest direction by at most <see cref="SwingLimit"/> degrees, and the twist about it
/// stays between <see cref="TwistMin"/> and <see cref="TwistMax"/> degrees.
/// </summary>
public sealed class CharacterJoint : Joint
{
    [Authored]
    private float swingLimit = 45f;

    [Authored]
    private float twistMin = -30f;

    [Authored]
    private float twistMax = 30f;

    /// <summary>Largest swing of the twist axis from its rest direction, in degrees (0 to 180).</summary>
    public float SwingLimit
    {
        get => swingLimit;
        set => swingLimit = Math.Clamp(value, 0f, 180f);
    }

    /// <summary>Lower twist limit in degrees.</summary>
    public float TwistMin
    {
        get => twistMin;
        set => twistMin = value;
    }

    /// <summary>Upper twist limit in degrees.</summary>
    public float TwistMax
    {
        get => twistMax;
        set => twistMax = value;
    }

    internal override object Build(Jitter2.World world, RigidBody own, RigidBody other, Vector3 pivot, Vector3 worldAxis)
    {
        var socket = world.CreateConstraint<BallSocket>(other, own);
        socket.Initialize(pivot.ToJ());
        var cone = world.CreateConstraint<ConeLimit>(other, own);
        cone.Initialize(worldAxis.ToJ(), AngularLimit.FromDegree(0f, swingLimit));
        var twist = world.CreateConstraint<TwistAngle>(other, own);
        twist.Initialize(worldAxis.ToJ(), worldAxis.ToJ(), AngularLimit.FromDegree(MathF.Min(twistMin, twistMax), MathF.Max(twistMin, twistMax)));
        return new Constraint[] { socket, cone, twist };
    }

    internal override void Unbuild(Jitter2.World world, object built)
    {
        foreach (var constraint in (Constraint[])built)
        {
            if (constraint.IsValid)
            {
                world.Remove(constraint);
            }
        }
    }
}
