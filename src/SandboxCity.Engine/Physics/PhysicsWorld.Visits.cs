using System.Diagnostics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Physics;

/// <summary>
/// Which bodies and static colliders a step visits: those awake, those whose node moved (the
/// nodes tell the world), and those that code changed. A body asleep and untouched is left
/// alone, so a sleeping world costs about what the library's own step costs.
/// </summary>
public sealed partial class PhysicsWorld : ITransformWatcher
{
    private static readonly Comparison<Rigidbody> ByVisitOrder = static (a, b) => CompareVisitOrder(a, b);

    private static readonly Comparison<Collider> ByStaticOrder = static (a, b) => a.StaticSequence.CompareTo(b.StaticSequence);

    private readonly List<Rigidbody> nextBodies = [];
    private readonly List<Rigidbody> stepBodies = [];
    private readonly List<Collider> movedStatics = [];
    private long worldSequence;

    /// <summary>Number of bodies the last step visited (awake, moved or changed ones), for diagnostics and tests.</summary>
    internal int VisitedBodyCount { get; private set; }

    /// <summary>The next step visits this body (it changed, or may have).</summary>
    internal void Touch(Rigidbody body)
    {
        if (!body.QueuedForStep)
        {
            body.QueuedForStep = true;
            nextBodies.Add(body);
        }
    }

    void ITransformWatcher.NodeMoved(Transform node)
    {
        var components = node.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Rigidbody body when body.World == this:
                    Touch(body);
                    break;
                case Collider collider when collider.World == this:
                    var owner = collider.Owner;
                    if (owner != null)
                    {
                        Touch(owner);
                    }
                    else if (collider.StaticBody is not null && !collider.QueuedForStep)
                    {
                        collider.QueuedForStep = true;
                        movedStatics.Add(collider);
                    }

                    break;
            }
        }
    }

    /// <summary>Parents first (so a parent's write never moves a child written before it), then by order of entering.</summary>
    private static int CompareVisitOrder(Rigidbody a, Rigidbody b)
    {
        var byDepth = a.HierarchyDepth.CompareTo(b.HierarchyDepth);
        return byDepth != 0 ? byDepth : a.WorldSequence.CompareTo(b.WorldSequence);
    }

    private static void SortIfNeeded<T>(List<T> items, Comparison<T> order)
    {
        for (var i = 1; i < items.Count; i++)
        {
            if (order(items[i - 1], items[i]) > 0)
            {
                items.Sort(order);
                return;
            }
        }
    }

    /// <summary>Gives a body entering the world its place in the visit order and its first visit.</summary>
    private void EnterVisits(Rigidbody body)
    {
        body.WorldSequence = ++worldSequence;
        WatchBodyNode(body);
        Touch(body);
    }

    private void WatchBodyNode(Rigidbody body)
    {
        if (!body.WatchesNode)
        {
            body.Transform.AddWatch(this);
            body.WatchesNode = true;
        }
    }

    private static void UnwatchBodyNode(Rigidbody body)
    {
        if (body.WatchesNode)
        {
            body.Transform.RemoveWatch();
            body.WatchesNode = false;
        }
    }

    private void WatchColliderNode(Collider collider)
    {
        if (!collider.WatchesNode)
        {
            collider.Transform.AddWatch(this);
            collider.WatchesNode = true;
        }
    }

    private static void UnwatchColliderNode(Collider collider)
    {
        if (collider.WatchesNode)
        {
            collider.Transform.RemoveWatch();
            collider.WatchesNode = false;
        }
    }

    /// <summary>
    /// The bodies this step visits, in visit order: every body when the step length changed (their
    /// damping follows it), otherwise those queued since the last step.
    /// </summary>
    private void TakeStepBodies(bool everyBody)
    {
        stepBodies.Clear();
        foreach (var body in nextBodies)
        {
            body.QueuedForStep = false;
            if (!everyBody && body.World == this && body.Body is not null && !body.InStep)
            {
                body.InStep = true;
                stepBodies.Add(body);
            }
        }

        nextBodies.Clear();
        if (everyBody)
        {
            foreach (var body in bodies)
            {
                body.InStep = true;
                stepBodies.Add(body);
            }

            return;
        }

        SortIfNeeded(stepBodies, ByVisitOrder);
    }

    /// <summary>Bodies the library woke in its step join the visit, in visit order.</summary>
    private void AddBodiesWokenInStep()
    {
        var added = false;
        foreach (var jitterBody in world.RigidBodies.Active)
        {
            if (jitterBody.Tag is Rigidbody { InStep: false } body && body.World == this)
            {
                body.InStep = true;
                stepBodies.Add(body);
                added = true;
            }
        }

        if (added)
        {
            SortIfNeeded(stepBodies, ByVisitOrder);
        }
    }

    /// <summary>Ends the visit of the step: bodies that are still awake, or that the next step would change, stay on the list.</summary>
    private void EndStepVisits()
    {
        VisitedBodyCount = stepBodies.Count;
        foreach (var body in stepBodies)
        {
            body.InStep = false;
            if (NextStepWouldChange(body))
            {
                Touch(body);
            }
        }

        stepBodies.Clear();
    }

    /// <summary>
    /// Whether the next step's visit of this body would do anything: awake, forces or a drag change
    /// waiting, its node or a part's node moved, or its recorded velocity and poses not yet those
    /// of a body at rest.
    /// </summary>
    private static bool NextStepWouldChange(Rigidbody body)
    {
        var jitterBody = body.Body;
        if (jitterBody is null)
        {
            return false;
        }

        if (jitterBody.IsActive || body.DampingDirty || body.HasPendingWork || body.KinematicMoveActive
            || body.Transform.Version != body.SyncedVersion
            || body.VelocityBeforeStep != jitterBody.Velocity.ToV()
            || body.PreviousPosition != body.CurrentPosition || body.PreviousRotation != body.CurrentRotation)
        {
            return true;
        }

        var parts = body.Parts;
        for (var i = 0; i < parts.Count; i++)
        {
            if (parts[i].Transform.Version != parts[i].ScaleCheckedVersion)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Debug builds: a body the step leaves alone would not have been changed by a visit, and a
    /// static collider off the moved list has its node's pose.
    /// </summary>
    [Conditional("DEBUG")]
    private void CheckUnvisitedBodies(bool everyBody)
    {
        if (everyBody)
        {
            return;
        }

        foreach (var body in bodies)
        {
            if (!body.QueuedForStep && NextStepWouldChange(body))
            {
                throw new InvalidOperationException($"Physics visits: body '{body.Name}' changed but is not queued for the step.");
            }
        }

        foreach (var collider in staticColliders)
        {
            if (!collider.QueuedForStep && collider.StaticBody is not null && collider.Transform.Version != collider.SyncedVersion)
            {
                throw new InvalidOperationException($"Physics visits: static collider '{collider.Name}' moved but is not queued for the step.");
            }
        }
    }
}
