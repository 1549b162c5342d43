/*
 * Simulates each wheel as a ray cast down from its body. StepWheels runs in passes over all
 * wheels: it finds each wheel's body, lets Suspend measure the ground and set the load, lets
 * DriveTyre turn load, torque and slip into a tyre impulse, and applies the stored impulses last.
 * The passes must not be merged, because wheels of one body share its GroundedWheels count and
 * must all read the velocity from before any impulse. HasImpulse marks the results that are valid
 * for the current step.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace SandboxCity.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<WheelCollider> wheels = [];
    private RigidBody? queryIgnoredBody;

    internal void AddWheel(WheelCollider wheel)
    {
        if (wheel.World is not null || world.IsDisposed)
        {
            return;
        }

        wheel.World = this;
        wheel.Body = null;
        wheel.AngularSpeed = 0f;
        wheel.SuspensionLength = wheel.SuspensionDistance;
        wheels.Add(wheel);
    }

    internal void RemoveWheel(WheelCollider wheel)
    {
        if (wheel.World != this)
        {
            return;
        }

        wheels.Remove(wheel);
        wheel.World = null;
        wheel.Body = null;
        wheel.IsGrounded = false;
        wheel.GroundCollider = null;
    }

    /// <summary>Suspension first (it gives each wheel its load), then the tyres, which need the load and the number of wheels on the ground.</summary>
    private void StepWheels(float dt)
    {
        if (wheels.Count == 0)
        {
            return;
        }

        foreach (var wheel in wheels)
        {
            if (wheel.Body?.Body is null)
            {
                wheel.Body = FindWheelBody(wheel);
            }

            if (wheel.Body is { } body)
            {
                body.GroundedWheels = 0;
            }
        }

        foreach (var wheel in wheels)
        {
            if (wheel.Body?.Body is { } jitterBody && Suspend(wheel, wheel.Body, jitterBody, dt))
            {
                wheel.Body.GroundedWheels++;
            }
        }

        foreach (var wheel in wheels)
        {
            if (wheel.Body?.Body is { } jitterBody)
            {
                DriveTyre(wheel, wheel.Body, jitterBody, dt);
            }
        }

        // Every wheel saw the same body velocity; the impulses go in together so no wheel is favoured.
        foreach (var wheel in wheels)
        {
            if (wheel.Body?.Body is { } jitterBody && wheel.HasImpulse)
            {
                jitterBody.ApplyImpulse(wheel.SuspensionImpulse.ToJ(), wheel.SuspensionPoint.ToJ(), true);
                jitterBody.ApplyImpulse(wheel.TyreImpulse.ToJ(), wheel.TyrePoint.ToJ(), true);
            }

            // Cleared for a wheel without a body too, so an old impulse is not applied in a later
            // step.
            wheel.HasImpulse = false;
        }
    }

    /// <summary>
    /// Climbs from the wheel's own node to the root and takes the nearest active body known to the
    /// library; a disabled one is passed over and the climb goes on.
    /// </summary>
    private static Rigidbody? FindWheelBody(WheelCollider wheel)
    {
        for (var node = wheel.Transform; node is not null; node = node.Parent)
        {
            var components = node.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody { Body: not null } body && body.IsActiveAndEnabled)
                {
                    return body;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Only motor torque counts as driving here; steering or braking alone leaves a sleeping car
    /// asleep.
    /// </summary>
    private static bool WantsToMove(WheelCollider wheel) => wheel.MotorTorque != 0f;

    private bool Suspend(WheelCollider wheel, Rigidbody body, RigidBody jitterBody, float dt)
    {
        var top = wheel.Transform.Position;
        var up = Vector3.Transform(Vector3.UnitY, jitterBody.Orientation.ToQ());
        var travel = wheel.SuspensionDistance;
        var reach = travel + wheel.Radius;
        wheel.IsGrounded = false;
        wheel.GroundCollider = null;
        wheel.Load = 0f;

        // Held only for this ray, so that the wheel does not find its own car as ground.
        queryIgnoredBody = jitterBody;
        var mask = CollisionMatrix.MaskFor(wheel.SceneObject.Layer);
        var grounded = Raycast(top, -up, out var hit, reach, mask, TriggerQuery.Ignore);
        queryIgnoredBody = null;
        if (!grounded)
        {
            wheel.SuspensionLength = travel;
            wheel.AngularSpeed *= 0.99f;
            wheel.SpinAngle += wheel.AngularSpeed * dt;
            return false;
        }

        wheel.IsGrounded = true;
        wheel.GroundCollider = hit.Collider;
        wheel.HitPoint = hit.Point;
        wheel.HitNormal = hit.Normal;
        // A hit at 0.5 with a radius of 0.35 leaves a length of 0.15; a hit nearer than the radius
        // clamps to 0, fully compressed.
        wheel.SuspensionLength = Math.Clamp(hit.Distance - wheel.Radius, 0f, travel);

        // A kinematic car (moved by code) only follows the ground with its wheels; a resting car
        // asleep stays asleep until someone drives it.
        if (body.IsKinematic || (!jitterBody.IsActive && !WantsToMove(wheel)))
        {
            wheel.Load = body.Mass * Gravity.Length() / 4f;
            return true;
        }

        var compression = travel - wheel.SuspensionLength;
        var pointVelocity = VelocityAt(jitterBody, top);
        var compressionSpeed = -Vector3.Dot(pointVelocity, up);
        // With a spring of 30000 compressed by 0.15 and a damper of 2000 closing at 0.5, the force
        // is 4500 + 1000 = 5500. The floor at zero keeps a fast rebound from pulling the body
        // down.
        var force = MathF.Max(0f, (wheel.Spring * compression) + (wheel.Damper * compressionSpeed));
        wheel.Load = force;
        wheel.SuspensionImpulse = up * (force * dt);
        wheel.SuspensionPoint = top;
        // DriveTyre can return before it sets a tyre impulse, so last step's value must not
        // survive here.
        wheel.TyreImpulse = Vector3.Zero;
        wheel.TyrePoint = top;
        wheel.HasImpulse = true;
        return true;
    }

    private static void DriveTyre(WheelCollider wheel, Rigidbody body, RigidBody jitterBody, float dt)
    {
        var bodyRotation = jitterBody.Orientation.ToQ();
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, wheel.SteerAngle * (MathF.PI / 180f));
        var heading = Vector3.Transform(Vector3.UnitZ, bodyRotation * steer);
        if (!wheel.IsGrounded)
        {
            return;
        }

        var normal = wheel.HitNormal;
        var forward = heading - (normal * Vector3.Dot(heading, normal));
        // A heading almost parallel to the normal has no usable direction along the ground to
        // normalize.
        if (forward.LengthSquared() < 1e-8f)
        {
            return;
        }

        forward = Vector3.Normalize(forward);
        var side = Vector3.Normalize(Vector3.Cross(normal, forward));
        var center = wheel.HitPoint + (normal * wheel.Radius);
        var velocity = VelocityAt(jitterBody, center);
        var forwardSpeed = Vector3.Dot(velocity, forward);
        var sideSpeed = Vector3.Dot(velocity, side);
        // Spin follows ground speed as pure rolling, not torque: 7 units per second on a radius of
        // 0.35 is 20 radians per second.
        wheel.AngularSpeed = forwardSpeed / wheel.Radius;
        wheel.SpinAngle = (wheel.SpinAngle + (wheel.AngularSpeed * dt)) % (2f * MathF.PI);

        if (body.IsKinematic || (!jitterBody.IsActive && !WantsToMove(wheel)))
        {
            return;
        }

        // All wheels push at once, so each takes back only its share of the slip; the effective
        // mass at the contact keeps the roll and yaw the impulse causes from overshooting.
        var wheelsDown = MathF.Max(1, body.GroundedWheels);
        var drive = wheel.MotorTorque / wheel.Radius * dt;
        var resist = ((MathF.Max(0f, wheel.BrakeTorque) / wheel.Radius) + (wheel.RollingResistance * wheel.Load)) * dt;
        var stopping = forwardSpeed * EffectiveMass(jitterBody, center, forward) / wheelsDown;
        // Braking takes at most the impulse that stops this wheel's share of the motion, so it
        // does not push the car backwards: with resist at 50, a stopping of 30 takes 30 and a
        // stopping of 300 takes 50.
        var longitudinal = drive - Math.Clamp(stopping, -resist, resist);
        var lateral = -sideSpeed * EffectiveMass(jitterBody, center, side) / wheelsDown;

        // Friction circle: the tyre passes on at most grip times its load.
        var forwardLimit = wheel.ForwardGrip * wheel.Load * dt;
        var sideLimit = wheel.SidewaysGrip * wheel.Load * dt;
        longitudinal = Math.Clamp(longitudinal, -forwardLimit, forwardLimit);
        lateral = Math.Clamp(lateral, -sideLimit, sideLimit);
        var limit = MathF.Max(forwardLimit, sideLimit);
        var total = MathF.Sqrt((longitudinal * longitudinal) + (lateral * lateral));
        // Both parts shrink by one factor, which keeps the direction: 100 and 100 under a limit of
        // 100 total 141 and become about 71 each.
        if (total > limit && total > 0f)
        {
            longitudinal *= limit / total;
            lateral *= limit / total;
        }

        wheel.TyreImpulse = (forward * longitudinal) + (side * lateral);
        wheel.TyrePoint = center;
    }

    /// <summary>The mass a push along <paramref name="direction"/> at <paramref name="point"/> meets, rotation included.</summary>
    private static float EffectiveMass(RigidBody body, Vector3 point, Vector3 direction)
    {
        ref var data = ref body.Data;
        var arm = Vector3.Cross(point - body.Position.ToV(), direction).ToJ();
        var turned = Jitter2.LinearMath.JVector.Transform(arm, data.InverseInertiaWorld);
        // A push through the centre has a zero arm and meets the full mass; any turning it causes
        // adds to the inverse and lowers the result, for example 0.001 + 0.001 gives 500 instead
        // of 1000.
        var inverse = (1f / body.Mass) + Vector3.Dot(turned.ToV(), arm.ToV());
        return inverse > 1e-9f ? 1f / inverse : body.Mass;
    }

    /// <summary>
    /// Linear velocity plus what the spin adds at that point: 2 radians per second at 1.5 from the
    /// axis adds 3 units per second.
    /// </summary>
    private static Vector3 VelocityAt(RigidBody body, Vector3 point) =>
        body.Velocity.ToV() + Vector3.Cross(body.AngularVelocity.ToV(), point - body.Position.ToV());
}
