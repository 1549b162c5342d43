using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using SandboxCity.Engine.Loop;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Physics;

/// <summary>
/// The physics world of one engine, over the physics library: bodies, colliders, wheels and joints
/// of the active objects, the layer matrix, trigger and contact notifications, and the queries.
/// </summary>
/// <remarks>
/// One world per engine, created with it (see <see cref="EngineSystems"/>) and reached as
/// <see cref="GameEngine.Physics"/>; the loop steps it at the fixed interval. The world releases
/// its memory when the next engine is created.
/// Everything runs on the main thread; queries are not safe to call from other threads.
/// </remarks>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly GameEngine engine;
    private readonly World world;
    private readonly Dictionary<ulong, Collider> collidersByShape = [];
    private readonly List<Rigidbody> bodies = [];
    private readonly List<Collider> staticColliders = [];
    private readonly List<Collider> triggers = [];
    private readonly List<Collider> partScratch = [];
    private readonly List<RigidBodyShape> shapeScratch = [];
    private readonly List<Arbiter> arbiterScratch = [];

    /// <summary>Bodies switched from kinematic to dynamic since the last step (see <see cref="WakeReleasedBodies"/>).</summary>
    private readonly List<Rigidbody> released = [];

    internal PhysicsWorld(GameEngine engine)
    {
        this.engine = engine;
        world = new World();
        world.SolverIterations = (6, 4);
        CollisionMatrix = new CollisionMatrix();
        CollisionMatrix.Changed += RefilterAll;
        world.NarrowPhaseFilter = new ContactFilter(this, world.NarrowPhaseFilter);
        CreateQueryDelegates();
        engine.LayerChanged += OnLayerChanged;
        GameEngine.Created += OnEngineCreated;
    }

    /// <summary>Which layers touch which.</summary>
    public CollisionMatrix CollisionMatrix { get; }

    /// <summary>World gravity (default 9.81 downwards).</summary>
    public Vector3 Gravity
    {
        get => world.Gravity.ToV();
        set => world.Gravity = value.ToJ();
    }

    /// <summary>Whether bodies that came to rest may fall asleep (on by default: sleeping keeps a full city cheap).</summary>
    public bool AllowSleeping
    {
        get => world.AllowDeactivation;
        set => world.AllowDeactivation = value;
    }

    /// <summary>
    /// Whether the library spreads a step over its worker threads (off by default). Our own
    /// bookkeeping, the callbacks and the queries stay on the main thread either way.
    /// </summary>
    public bool MultiThreaded { get; set; }

    /// <summary>How far the frame is past the last physics step, in steps (0 to 1); interpolated poses use it.</summary>
    public float InterpolationFactor
    {
        get
        {
            var time = engine.Time;
            var fixedDelta = time.FixedDeltaTime;
            return fixedDelta <= 0f ? 1f : Math.Clamp((time.Time - time.FixedTime) / fixedDelta, 0f, 1f);
        }
    }

    /// <summary>Number of bodies in the world.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>One of the world's bodies, from 0 to <see cref="BodyCount"/> - 1, for a scan that allocates nothing.</summary>
    /// <remarks>The order is not stable: a body that leaves the world (switched off, destroyed) moves those after it.</remarks>
    public Rigidbody BodyAt(int index) => bodies[index];

    internal float FixedDeltaTime => engine.Time.FixedDeltaTime;

    internal World LibraryWorld => world;

    internal bool IsDisposed => world.IsDisposed;

    /// <summary>Releases the physics library's world and its memory; a second call does nothing.</summary>
    /// <remarks>The world is unusable afterwards; the engine calls this when the next engine is created.</remarks>
    public void Dispose()
    {
        if (world.IsDisposed)
        {
            return;
        }

        GameEngine.Created -= OnEngineCreated;
        engine.LayerChanged -= OnLayerChanged;
        world.Dispose();

        // Components of the old engine keep no handles into the freed world.
        foreach (var body in bodies)
        {
            UnwatchBodyNode(body);
            foreach (var part in body.Parts)
            {
                UnwatchColliderNode(part);
                part.World = null;
                part.Owner = null;
                part.Shapes.Clear();
            }

            body.Parts.Clear();
            body.Body = null;
            body.World = null;
        }

        foreach (var collider in staticColliders)
        {
            UnwatchColliderNode(collider);
            collider.World = null;
            collider.StaticBody = null;
            collider.Shapes.Clear();
        }

        foreach (var wheel in wheels)
        {
            wheel.World = null;
            wheel.Body = null;
        }

        foreach (var joint in joints)
        {
            joint.World = null;
            joint.Built = null;
        }

        bodies.Clear();
        staticColliders.Clear();
        triggers.Clear();
        wheels.Clear();
        joints.Clear();
        collidersByShape.Clear();
        pairIndex.Clear();
        pairs.Clear();
        restingPairs.Clear();
        nextBodies.Clear();
        stepBodies.Clear();
        movedStatics.Clear();
    }

    internal Collider? ColliderOf(ulong shapeId) => collidersByShape.GetValueOrDefault(shapeId);

    internal void AddCollider(Collider collider)
    {
        if (collider.World is not null || world.IsDisposed)
        {
            return;
        }

        collider.World = this;
        Attach(collider, collider.CanBePartOfBody ? FindOwner(collider) : null);
        if (collider.IsTrigger)
        {
            triggers.Add(collider);
        }
    }

    internal void RemoveCollider(Collider collider)
    {
        if (collider.World != this)
        {
            return;
        }

        if (world.IsDisposed)
        {
            Detach(collider);
            triggers.Remove(collider);
            collider.World = null;
            return;
        }

        DropPairs(collider, static (_, _) => false);
        Detach(collider);
        if (collider.IsTrigger)
        {
            triggers.Remove(collider);
        }

        collider.World = null;
    }

    internal void RebuildShapes(Collider collider)
    {
        var owner = collider.Owner;
        Detach(collider);
        Attach(collider, owner);
    }

    internal void AddBody(Rigidbody body)
    {
        if (body.World is not null || world.IsDisposed)
        {
            return;
        }

        body.World = this;
        var jitterBody = world.CreateRigidBody();
        jitterBody.Tag = body;
        var node = body.Transform;
        jitterBody.Position = node.Position.ToJ();
        jitterBody.Orientation = node.Rotation.ToJ();
        jitterBody.MotionType = body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jitterBody.AffectedByGravity = body.UseGravity;
        jitterBody.AllowedMotion = body.SimulatedMotion;
        jitterBody.SetMassInertia(body.Mass);

        // Velocities set while the body was out of the world are kept, and so are its pending forces.
        jitterBody.Velocity = body.Velocity.ToJ();
        jitterBody.AngularVelocity = body.AngularVelocity.ToJ();
        body.Body = jitterBody;
        body.SyncedVersion = node.Version;
        ResetInterpolation(body);
        InsertByDepth(body);
        EnterVisits(body);

        // Colliders already in the world as static (or parts of an outer body) become parts of this one.
        partScratch.Clear();
        body.SceneObject.GetComponentsInChildren(partScratch);
        foreach (var part in partScratch)
        {
            if (part.World == this && part.Owner != body && part.CanBePartOfBody && FindOwner(part) == body)
            {
                Detach(part);
                Attach(part, body);
            }
        }

        partScratch.Clear();
        OnBodyAdded(body);
    }

    internal void RemoveBody(Rigidbody body)
    {
        if (body.World != this || body.Body is null)
        {
            return;
        }

        if (world.IsDisposed)
        {
            body.Parts.Clear();
            body.Body = null;
            UnwatchBodyNode(body);
            bodies.Remove(body);
            body.World = null;
            body.ResetState();
            return;
        }

        OnBodyRemoving(body);
        var jitterBody = body.Body;
        partScratch.Clear();
        partScratch.AddRange(body.Parts);
        foreach (var part in partScratch)
        {
            Detach(part);
        }

        body.Body = null;
        UnwatchBodyNode(body);
        bodies.Remove(body);
        if (!world.IsDisposed)
        {
            world.Remove(jitterBody);
        }

        body.World = null;

        // A body that leaves starts at rest when it comes back (a pooled copy taken again), unless
        // something sets its velocity or pushes it meanwhile.
        body.ResetState();

        // Parts that stay active fall back to the next body up, or become static; parts going
        // inactive with the body are about to leave the world anyway.
        foreach (var part in partScratch)
        {
            if (part.World == this && part.SceneObject.ActiveInHierarchy)
            {
                Attach(part, FindOwner(part));
            }
        }

        partScratch.Clear();
    }

    internal void RefreshMass(Rigidbody body)
    {
        if (body.Body is { } jitterBody)
        {
            if (jitterBody.Shapes.Count > 0)
            {
                jitterBody.SetMassInertia(body.Mass);
            }
            else
            {
                jitterBody.SetMassInertia(JitterIdentityInertia, body.Mass, false);
            }
        }
    }

    internal void OnKinematicSwitched(Rigidbody body)
    {
        if (body.Body is { } jitterBody)
        {
            jitterBody.MotionType = body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            jitterBody.AllowedMotion = body.SimulatedMotion;
            if (!body.IsKinematic)
            {
                RefreshMass(body);
            }

            jitterBody.SetActivationState(true);
            if (!body.IsKinematic && !released.Contains(body))
            {
                released.Add(body);
            }
        }
    }

    /// <summary>
    /// A body that rested as a kinematic one and stayed awake keeps, in the library, the time it
    /// rested: made dynamic at rest, the library's first step puts it to sleep in mid-air. Such a
    /// body is woken once more, and from then on it counts its rest afresh.
    /// </summary>
    private void WakeReleasedBodies()
    {
        foreach (var body in released)
        {
            if (body.World == this && !body.IsKinematic && body.Body is { IsActive: false } jitterBody)
            {
                jitterBody.SetActivationState(true);
                Touch(body);
            }
        }

        released.Clear();
    }

    internal void OnTriggerSwitched(Collider collider)
    {
        if (collider.IsTrigger)
        {
            triggers.Add(collider);
        }
        else
        {
            triggers.Remove(collider);
        }

        // A pair changes kind: the old one ends now, the new one begins at the next step.
        DropPairs(collider, static (_, _) => false);
        RemoveArbiters(collider, static (_, _) => false);
    }

    internal void OnMaterialChanged(Collider collider)
    {
        if (collider.World == this)
        {
            ApplyMaterial(collider.Owner?.Body ?? collider.StaticBody, collider.Owner?.Parts, collider);
        }
    }

    /// <summary>Bodies are kept parents first, so writing a parent's pose never moves a child written before it.</summary>
    private void InsertByDepth(Rigidbody body)
    {
        var depth = 0;
        for (var node = body.Transform.Parent; node is not null; node = node.Parent)
        {
            depth++;
        }

        body.HierarchyDepth = depth;
        var index = bodies.Count;
        while (index > 0 && bodies[index - 1].HierarchyDepth > depth)
        {
            index--;
        }

        bodies.Insert(index, body);
    }

    private static readonly Jitter2.LinearMath.JSymmetricMatrix JitterIdentityInertia = Jitter2.LinearMath.JSymmetricMatrix.Identity;

    private static Rigidbody? FindOwner(Collider collider)
    {
        for (var node = collider.Transform; node is not null; node = node.Parent)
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

    private void Attach(Collider collider, Rigidbody? owner)
    {
        shapeScratch.Clear();
        var node = collider.Transform;
        collider.BuiltScale = node.LossyScale;
        var scale = JitterMath.Abs(collider.BuiltScale);
        if (owner?.Body is { } jitterBody)
        {
            var bodyRotation = jitterBody.Orientation.ToQ();
            var inverse = Quaternion.Inverse(bodyRotation);
            var offset = Vector3.Transform(node.Position - jitterBody.Position.ToV(), inverse);
            var rotation = Quaternion.Normalize(inverse * node.Rotation);
            collider.BuildShapes(offset, rotation, scale, shapeScratch);
            foreach (var shape in shapeScratch)
            {
                jitterBody.AddShape(shape, MassInertiaUpdateMode.Preserve);
                collidersByShape[shape.ShapeId] = collider;
                collider.Shapes.Add(shape);
            }

            collider.Owner = owner;
            owner.Parts.Add(collider);
            WatchColliderNode(collider);
            Touch(owner);
            RefreshMass(owner);
            ApplyMaterial(jitterBody, owner.Parts, collider);
            jitterBody.SetActivationState(true);
        }
        else
        {
            collider.BuildShapes(Vector3.Zero, Quaternion.Identity, scale, shapeScratch);
            var staticBody = world.CreateRigidBody();
            staticBody.Tag = collider;
            staticBody.MotionType = MotionType.Static;
            staticBody.Position = node.Position.ToJ();
            staticBody.Orientation = node.Rotation.ToJ();
            foreach (var shape in shapeScratch)
            {
                staticBody.AddShape(shape, MassInertiaUpdateMode.Preserve);
                collidersByShape[shape.ShapeId] = collider;
                collider.Shapes.Add(shape);
            }

            collider.Owner = null;
            collider.StaticBody = staticBody;
            collider.SyncedVersion = node.Version;
            collider.StaticSequence = ++worldSequence;
            staticColliders.Add(collider);
            WatchColliderNode(collider);
            ApplyMaterial(staticBody, null, collider);
        }

        shapeScratch.Clear();
    }

    private void Detach(Collider collider)
    {
        foreach (var shape in collider.Shapes)
        {
            collidersByShape.Remove(shape.ShapeId);
        }

        UnwatchColliderNode(collider);
        var leftBody = collider.Owner;
        if (leftBody != null)
        {
            Touch(leftBody);
        }

        if (world.IsDisposed)
        {
            // The engine is gone; only our own records are left to clear.
            staticColliders.Remove(collider);
            collider.Owner?.Parts.Remove(collider);
            collider.Shapes.Clear();
            collider.Owner = null;
            collider.StaticBody = null;
            return;
        }

        if (collider.Owner is { } owner)
        {
            if (owner.Body is { } jitterBody)
            {
                foreach (var shape in collider.Shapes)
                {
                    jitterBody.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                }

                owner.Parts.Remove(collider);
                RefreshMass(owner);
                jitterBody.SetActivationState(true);
            }
            else
            {
                owner.Parts.Remove(collider);
            }
        }
        else if (collider.StaticBody is { } staticBody)
        {
            staticColliders.Remove(collider);
            world.Remove(staticBody);
        }

        collider.Shapes.Clear();
        collider.Owner = null;
        collider.StaticBody = null;
    }

    /// <summary>The library keeps one friction and bounciness per body: the largest of its solid parts.</summary>
    private static void ApplyMaterial(RigidBody? body, List<Collider>? parts, Collider single)
    {
        if (body is null)
        {
            return;
        }

        var material = single.EffectiveMaterial;
        var friction = material.Friction;
        var bounce = material.Bounciness;
        if (parts is not null)
        {
            foreach (var part in parts)
            {
                friction = MathF.Max(friction, part.EffectiveMaterial.Friction);
                bounce = MathF.Max(bounce, part.EffectiveMaterial.Bounciness);
            }
        }

        body.Friction = MathF.Max(0f, friction);
        body.Restitution = Math.Clamp(bounce, 0f, 1f);
    }

    private void OnLayerChanged(SceneObject obj)
    {
        // Exits delivered here may change more layers, so no shared list is walked.
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { World: not null } collider && collider.World == this)
            {
                DropPairs(collider, AllowedByMatrix);
                RemoveArbiters(collider, AllowedByMatrix);
            }
        }
    }

    private void RefilterAll()
    {
        foreach (var pair in pairs)
        {
            if (!pair.Removed && !AllowedByMatrix(pair.A, pair.B))
            {
                EndPair(pair);
            }
        }

        foreach (var pair in restingPairs)
        {
            if (!pair.Removed && !AllowedByMatrix(pair.A, pair.B))
            {
                EndPair(pair);
                restingRemoved = true;
            }
        }

        foreach (var body in bodies)
        {
            foreach (var part in body.Parts)
            {
                RemoveArbiters(part, AllowedByMatrix);
            }
        }
    }

    private bool AllowedByMatrix(Collider a, Collider b) => CollisionMatrix.Collides(a.SceneObject.Layer, b.SceneObject.Layer);

    /// <summary>Removes the library's contacts of a collider with the colliders for which <paramref name="keep"/> says no.</summary>
    private void RemoveArbiters(Collider collider, Func<Collider, Collider, bool> keep)
    {
        var body = collider.Owner?.Body ?? collider.StaticBody;
        if (body is null)
        {
            return;
        }

        arbiterScratch.Clear();
        foreach (var arbiter in body.Contacts)
        {
            ref var data = ref arbiter.Handle.Data;
            var first = ColliderOf(data.Key.Key1);
            var second = ColliderOf(data.Key.Key2);
            if (first is null || second is null)
            {
                continue;
            }

            if ((first == collider || second == collider) && !keep(first, second))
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

    private void OnEngineCreated(GameEngine created)
    {
        if (!ReferenceEquals(created, engine))
        {
            Dispose();
        }
    }
}
