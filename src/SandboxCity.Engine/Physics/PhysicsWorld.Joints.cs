/*
 * Registers joints with the world and builds each one's library constraint once both bodies exist.
 * AddJoint only lists a joint; CreatePendingJoints builds the listed joints that have no
 * constraint, and TakeDown puts a joint back in that unbuilt state so that a later pass can build
 * it again. The count of built joints per body pair has to change with each build and takedown,
 * because AreJoined answers from it.
 */
using Jitter2.Dynamics;

namespace SandboxCity.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Joint> joints = [];
    /// <summary>
    /// Built joints per body pair. A pair has an entry only while its count is at least 1, so
    /// finding the key is enough to call the bodies joined.
    /// </summary>
    private readonly Dictionary<(ulong, ulong), int> joinedBodies = [];

    internal bool AreJoined(RigidBody? a, RigidBody? b) =>
        joinedBodies.Count > 0 && a is not null && b is not null && joinedBodies.ContainsKey(JoinKey(a, b));

    internal void AddJoint(Joint joint)
    {
        if (joint.World is not null || world.IsDisposed)
        {
            return;
        }

        joint.World = this;
        joints.Add(joint);
    }

    internal void RemoveJoint(Joint joint)
    {
        if (joint.World != this)
        {
            return;
        }

        TakeDown(joint);
        joints.Remove(joint);
        joint.World = null;
    }

    /// <summary>
    /// The joint stays listed, so the next CreatePendingJoints builds it from its current anchor,
    /// axis and bodies.
    /// </summary>
    internal void RebuildJoint(Joint joint) => TakeDown(joint);

    /// <summary>
    /// Smaller id first: bodies 7 and 3 give (3, 7) in either argument order.
    /// </summary>
    private static (ulong, ulong) JoinKey(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    private void CreatePendingJoints()
    {
        foreach (var joint in joints)
        {
            if (joint.Built is not null)
            {
                continue;
            }

            var own = joint.SceneObject.GetComponent<Rigidbody>()?.Body;
            var connected = joint.ConnectedBody;
            var other = connected is null ? world.NullBody : connected.Body;
            // A joint whose body is missing stays pending and is tried again on the next pass.
            if (own is null || other is null || ReferenceEquals(own, other))
            {
                continue;
            }

            var node = joint.Transform;
            var pivot = node.TransformPoint(joint.Anchor);
            var axis = node.TransformDirection(joint.Axis);
            // A near-zero axis has no direction to normalize.
            if (axis.LengthSquared() < 1e-12f)
            {
                continue;
            }

            joint.Built = joint.Build(world, own, other, pivot, System.Numerics.Vector3.Normalize(axis));
            joint.BodyA = own;
            joint.BodyB = other;
            var key = JoinKey(own, other);
            joinedBodies[key] = joinedBodies.GetValueOrDefault(key) + 1;
            RemoveContactsBetween(own, other);
        }
    }

    private void TakeDown(Joint joint)
    {
        if (joint.Built is null)
        {
            return;
        }

        if (!world.IsDisposed)
        {
            joint.Unbuild(world, joint.Built);
        }

        joint.Built = null;
        // The key comes from the bodies stored at build time, so it must be made before they are
        // cleared below.
        var key = JoinKey(joint.BodyA!, joint.BodyB!);
        if (joinedBodies.TryGetValue(key, out var count) && count > 1)
        {
            joinedBodies[key] = count - 1;
        }
        else
        {
            joinedBodies.Remove(key);
        }

        joint.BodyA = joint.BodyB = null;
    }

    private void RemoveContactsBetween(RigidBody a, RigidBody b)
    {
        // Collected first, so that no contact is removed while the body's contacts are being
        // enumerated.
        arbiterScratch.Clear();
        foreach (var arbiter in a.Contacts)
        {
            if (ReferenceEquals(arbiter.Body1, b) || ReferenceEquals(arbiter.Body2, b))
            {
                arbiterScratch.Add(arbiter);
            }
        }

        foreach (var arbiter in arbiterScratch)
        {
            world.Remove(arbiter);
        }

        arbiterScratch.Clear();
    }

    private void OnBodyAdded(Rigidbody body)
    {
    }

    private void OnBodyRemoving(Rigidbody body)
    {
        var jitterBody = body.Body;
        foreach (var joint in joints)
        {
            if (joint.Built is not null && (ReferenceEquals(joint.BodyA, jitterBody) || ReferenceEquals(joint.BodyB, jitterBody)))
            {
                TakeDown(joint);
            }
        }
    }
}
