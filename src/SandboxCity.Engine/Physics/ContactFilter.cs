using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SandboxCity.Engine.Physics;

/// <summary>
/// Vetoes the library's contacts that must not push: triggers, pairs of layers the matrix keeps
/// apart, and bodies joined by a joint. The check runs for every contact in every step, so a
/// collider switched to a trigger or moved to another layer stops pushing at the next step.
/// </summary>
/// <remarks>
/// With a multi-threaded step it runs on worker threads: it only reads, and nothing writes what it
/// reads while the library steps.
/// </remarks>
internal sealed class ContactFilter(PhysicsWorld owner, INarrowPhaseFilter? inner) : INarrowPhaseFilter
{
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var a = owner.ColliderOf(shapeA.ShapeId);
        var b = owner.ColliderOf(shapeB.ShapeId);
        if (a is not null && b is not null)
        {
            if (a.IsTrigger || b.IsTrigger)
            {
                return false;
            }

            if (!owner.CollisionMatrix.Collides(a.SceneObject.Layer, b.SceneObject.Layer))
            {
                return false;
            }

            if (owner.AreJoined(shapeA.RigidBody, shapeB.RigidBody))
            {
                return false;
            }
        }

        return inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }
}
