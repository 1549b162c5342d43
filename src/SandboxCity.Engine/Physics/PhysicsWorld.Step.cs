/*
 * Keeps scene nodes and library bodies in agreement across a fixed step by comparing version
 * counters. A node whose Version differs from the recorded SyncedVersion was moved by code, so its
 * pose goes to the body before the library steps; afterwards the body's pose goes back to the node
 * and the new version is recorded. Both halves walk stepBodies, which the push half fills and the
 * pull half extends and then empties, so they must run as a pair around the library's step.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace SandboxCity.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Collider> rescaled = [];
    /// <summary>
    /// Step length the damping factors were last computed for. Step rejects lengths of zero or
    /// less, so -1 never matches and the first step refreshes every body.
    /// </summary>
    private float dampingDelta = -1f;

    /// <summary>
    /// One fixed step: nodes that code moved are pushed to their bodies, accumulated forces and
    /// wheel forces are applied, the library steps, bodies are written back to their nodes, and
    /// the trigger and contact callbacks of the step are delivered.
    /// </summary>
    public void Step(float fixedDeltaTime)
    {
        if (world.IsDisposed || fixedDeltaTime <= 0f)
        {
            return;
        }

        stepIndex++;
        PushNodesToBodies(fixedDeltaTime);
        RebuildRescaled();
        // Wheels read body poses and cast rays, so they run after moved nodes and new scales have
        // reached the library, and before the library's step uses their impulses.
        StepWheels(fixedDeltaTime);
        CreatePendingJoints();
        world.Step(fixedDeltaTime, MultiThreaded);
        WakeReleasedBodies();
        PullBodiesToNodes();
        GatherContacts();
        GatherTriggers();
        DeliverPairs();
    }

    private void PushNodesToBodies(float dt)
    {
        var dampingChanged = dt != dampingDelta;
        dampingDelta = dt;
        // Reads the QueuedForStep flags, so it must run before the loops below clear them.
        CheckUnvisitedBodies(dampingChanged);
        SortIfNeeded(movedStatics, ByStaticOrder);
        foreach (var collider in movedStatics)
        {
            collider.QueuedForStep = false;
            var node = collider.Transform;
            if (collider.World == this && node.Version != collider.SyncedVersion && collider.StaticBody is { } staticBody)
            {
                staticBody.Position = node.Position.ToJ();
                staticBody.Orientation = node.Rotation.ToJ();
                collider.SyncedVersion = node.Version;
                if (node.LossyScale != collider.BuiltScale)
                {
                    rescaled.Add(collider);
                }
            }
        }

        movedStatics.Clear();
        TakeStepBodies(dampingChanged);
        foreach (var body in stepBodies)
        {
            var jitterBody = body.Body!;
            if (!jitterBody.IsActive && !dampingChanged && !body.DampingDirty && !body.HasPendingWork && body.Transform.Version == body.SyncedVersion)
            {
                // Asleep and untouched: nothing to push, only the interpolation stands still.
                CheckPartScales(body);
                // A body drops off the visit list only once these records match its present state,
                // because NextStepWouldChange compares them.
                body.VelocityBeforeStep = jitterBody.Velocity.ToV();
                body.PreviousPosition = body.CurrentPosition;
                body.PreviousRotation = body.CurrentRotation;
                continue;
            }

            if (body.DampingDirty || dampingChanged)
            {
                jitterBody.Damping = (DampingFactor(body.Drag, dt), DampingFactor(body.AngularDrag, dt));
                body.DampingDirty = false;
            }

            var node = body.Transform;
            body.TakeKinematicTargets(out var targetPosition, out var targetRotation);
            if (node.Version != body.SyncedVersion)
            {
                if (body.IsKinematic)
                {
                    // An explicit target wins; the moved node fills in only the half that was not
                    // given.
                    targetPosition ??= node.Position;
                    targetRotation ??= node.Rotation;
                }
                else
                {
                    // A moved dynamic body is teleported, not given a velocity, so its
                    // interpolation must restart at the new pose or it would blend across the
                    // jump.
                    jitterBody.Position = node.Position.ToJ();
                    jitterBody.Orientation = node.Rotation.ToJ();
                    ResetInterpolation(body);
                }

                body.SyncedVersion = node.Version;
            }

            if (body.IsKinematic && (targetPosition.HasValue || targetRotation.HasValue))
            {
                MoveKinematic(body, jitterBody, targetPosition, targetRotation, dt);
            }

            CheckPartScales(body);
            body.ApplyPending(jitterBody, dt);
            body.VelocityBeforeStep = jitterBody.Velocity.ToV();
            body.PreviousPosition = body.CurrentPosition;
            body.PreviousRotation = body.CurrentRotation;
        }
    }

    /// <summary>
    /// Queues the parts whose node scale no longer matches their shapes. Only parts whose node
    /// version moved are compared; reading the world pose first leaves the node's chain clean, so
    /// any later change above it bumps the node's version again.
    /// </summary>
    private void CheckPartScales(Rigidbody body)
    {
        var parts = body.Parts;
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var node = part.Transform;
            if (node.Version == part.ScaleCheckedVersion)
            {
                continue;
            }

            _ = node.WorldMatrix;
            part.ScaleCheckedVersion = node.Version;
            if (node.LossyScale != part.BuiltScale)
            {
                rescaled.Add(part);
            }
        }
    }

    private void RebuildRescaled()
    {
        foreach (var collider in rescaled)
        {
            if (collider.World == this)
            {
                RebuildShapes(collider);
            }
        }

        rescaled.Clear();
    }

    /// <summary>
    /// Gives the body the velocity that covers the whole way in one step: 0.1 units at a dt of 0.02
    /// becomes 5 units per second. A target left null yields zero velocity for that half.
    /// </summary>
    private static void MoveKinematic(Rigidbody body, RigidBody jitterBody, Vector3? position, Quaternion? rotation, float dt)
    {
        var velocity = position.HasValue ? (position.Value - jitterBody.Position.ToV()) / dt : Vector3.Zero;
        var angular = Vector3.Zero;
        if (rotation.HasValue)
        {
            var delta = Quaternion.Normalize(rotation.Value * Quaternion.Inverse(jitterBody.Orientation.ToQ()));
            // Both signs of a quaternion mean the same rotation; a W of zero or more picks the
            // short way, so W = -0.5, a turn of 240 degrees, becomes 120 degrees the other way.
            if (delta.W < 0f)
            {
                delta = Quaternion.Negate(delta);
            }

            var sinHalf = MathF.Sqrt((delta.X * delta.X) + (delta.Y * delta.Y) + (delta.Z * delta.Z));
            // The vector part's length is the sine of half the angle. Near zero it gives no usable
            // axis to divide by, so the body gets no spin.
            if (sinHalf > 1e-7f)
            {
                var angle = 2f * MathF.Atan2(sinHalf, delta.W);
                angular = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
            }
        }

        jitterBody.Velocity = velocity.ToJ();
        jitterBody.AngularVelocity = angular.ToJ();
        jitterBody.SetActivationState(true);
        body.KinematicMoveActive = true;
    }

    private void PullBodiesToNodes()
    {
        // Must come before the walk, or the nodes of bodies woken inside the library's step would
        // stay behind.
        AddBodiesWokenInStep();
        foreach (var body in stepBodies)
        {
            var jitterBody = body.Body!;
            var node = body.Transform;
            var awake = jitterBody.IsActive;
            anyWoke |= awake && !body.WasAwake;
            body.WasAwake = awake;
            if (awake || body.KinematicMoveActive)
            {
                var position = jitterBody.Position.ToV();
                var rotation = jitterBody.Orientation.ToQ();
                node.SetPositionAndRotation(position, rotation);
                // Writing the pose changes the node's version; recording it afterwards keeps the
                // next step from taking this write for a move by code.
                body.SyncedVersion = node.Version;
                body.CurrentPosition = position;
                body.CurrentRotation = rotation;
            }
            else
            {
                body.PreviousPosition = body.CurrentPosition;
                body.PreviousRotation = body.CurrentRotation;
            }

            if (body.KinematicMoveActive)
            {
                // A kinematic move lasts one step; the body stops where it was sent.
                jitterBody.Velocity = default;
                jitterBody.AngularVelocity = default;
                body.KinematicMoveActive = false;
            }
        }

        // Reads the versions, poses and move flag settled above to decide which bodies stay
        // queued, so it must follow the loop.
        EndStepVisits();
    }

    private static void ResetInterpolation(Rigidbody body)
    {
        var node = body.Transform;
        body.PreviousPosition = body.CurrentPosition = node.Position;
        body.PreviousRotation = body.CurrentRotation = node.Rotation;
    }

    /// <summary>The library's per-step damping factor for a drag of 1 / (1 + drag × dt) per step.</summary>
    private static float DampingFactor(float drag, float dt) => Math.Clamp(1f - (1f / (1f + (drag * dt))), 0f, 1f);
}
