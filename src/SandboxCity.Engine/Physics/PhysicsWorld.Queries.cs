/*
 * Answers ray, sphere and box queries in two stages: the library's dynamic tree proposes shapes,
 * then exact shape tests decide. Casts start in PrepareCast, which checks the input and stores the
 * query's settings in fields that Accepts and the two filter delegates read. Single-hit casts
 * leave the search for the nearest hit to the tree, while many-hit casts gather one hit per
 * collider in a scratch list and finish in CopyHits. Since these fields and lists are shared, one
 * query must end before the next begins on the same world. CreateQueryDelegates has to run before
 * the first cast.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SandboxCity.Engine.Physics;

/// <remarks>
/// Queries see the colliders of active objects only, on the layers of <c>layerMask</c> (bit n for
/// layer n), with the layer each object has at the moment of the call. Triggers follow
/// <see cref="TriggerQuery.Default"/> unless the call says otherwise. Single-hit casts ignore
/// colliders that already overlap their start; the many-hit sphere cast reports them first, with
/// distance 0. Many-hit forms fill the caller's buffer nearest first and return how many they
/// wrote; they allocate nothing.
/// </remarks>
public sealed partial class PhysicsWorld
{
    /// <summary>The mask of every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>
    /// Equal distances are common, since each start overlap of a sphere cast has distance 0. The
    /// instance id settles such ties, because List.Sort alone does not keep equal items in a fixed
    /// order.
    /// </summary>
    private static readonly Comparison<RaycastHit> NearestFirst = static (a, b) =>
    {
        var byDistance = a.Distance.CompareTo(b.Distance);
        return byDistance != 0 ? byDistance : a.Collider.InstanceId.CompareTo(b.Collider.InstanceId);
    };

    private readonly List<RaycastHit> hitScratch = [];
    /// <summary>
    /// One-element buffer for CheckSphere: Overlap stops when its buffer is full, so the search
    /// ends at the first collider found.
    /// </summary>
    private readonly Collider[] singleCollider = new Collider[1];
    /// <summary>
    /// Both filters are created once and read the query fields when called, so a cast needs no new
    /// closure for its settings.
    /// </summary>
    private DynamicTree.RayCastFilterPre rayFilter = null!;
    private DynamicTree.SweepCastFilterPre sweepFilter = null!;
    /// <summary>
    /// Mask and trigger rule of the current query, set by PrepareCast for casts and by Overlap for
    /// overlap queries.
    /// </summary>
    private int queryMask;
    private TriggerQuery queryTriggers;
    /// <summary>
    /// Start point and radius of the current cast, for the start tests in the filters. Only
    /// PrepareCast sets them; overlap queries leave them alone.
    /// </summary>
    private Vector3 queryOrigin;
    private float queryRadius;

    /// <summary>The nearest collider along a ray, ignoring colliders that contain the origin.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, TriggerQuery triggers = TriggerQuery.Default)
    {
        hit = default;
        // PrepareCast also normalizes the direction, which makes lambda a distance in world units.
        // For a wall 10 units away, direction (0, 0, 2) would otherwise give lambda 5.
        if (!PrepareCast(origin, ref direction, maxDistance, layerMask, triggers, 0f))
        {
            return false;
        }

        if (!world.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), Limit(maxDistance), rayFilter, null, out var proxy, out var normal, out var lambda))
        {
            return false;
        }

        // The filter lets through only rigid body shapes with a known collider, so the cast and
        // the lookup hold here.
        var collider = ColliderOf(((RigidBodyShape)proxy!).ShapeId)!;
        hit = new RaycastHit(collider, origin + (direction * lambda), normal.ToV(), lambda);
        return true;
    }

    /// <summary>Every collider along a ray, nearest first, into <paramref name="results"/>; colliders that contain the origin are skipped.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, TriggerQuery triggers = TriggerQuery.Default)
    {
        if (results.IsEmpty || !PrepareCast(origin, ref direction, maxDistance, layerMask, triggers, 0f))
        {
            return 0;
        }

        hitScratch.Clear();
        proxyScratch.Clear();
        var jOrigin = origin.ToJ();
        var jDirection = direction.ToJ();
        // This tree query takes no length, so shapes beyond maxDistance also come back; the lambda
        // test below drops them.
        world.DynamicTree.Query(proxyScratch, jOrigin, jDirection);
        foreach (var proxy in proxyScratch)
        {
            // Calling the same filter as Raycast keeps the rules for layers, triggers and
            // colliders around the origin equal in both methods.
            if (proxy is not RigidBodyShape shape || !rayFilter(proxy))
            {
                continue;
            }

            if (shape.RayCast(jOrigin, jDirection, out var normal, out var lambda) && lambda <= maxDistance)
            {
                AddNearest(new RaycastHit(ColliderOf(shape.ShapeId)!, origin + (direction * lambda), normal.ToV(), lambda));
            }
        }

        return CopyHits(results);
    }

    /// <summary>The nearest collider a moving sphere meets, ignoring colliders that overlap the start sphere.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, TriggerQuery triggers = TriggerQuery.Default)
    {
        hit = default;
        // A sphere without size is cast as a plain ray, so the sweep filter always works with a
        // radius above zero.
        if (radius <= 0f)
        {
            return Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);
        }

        if (!PrepareCast(origin, ref direction, maxDistance, layerMask, triggers, radius))
        {
            return false;
        }

        var jOrigin = origin.ToJ();
        var jDirection = direction.ToJ();
        if (!world.DynamicTree.SweepCastSphere(radius, jOrigin, jDirection, Limit(maxDistance), sweepFilter, null, out var proxy, out _, out var pointB, out var normal, out var lambda))
        {
            return false;
        }

        var collider = ColliderOf(((RigidBodyShape)proxy!).ShapeId)!;
        hit = new RaycastHit(collider, pointB.ToV(), TowardsCaster(normal.ToV(), direction), lambda);
        return true;
    }

    /// <summary>
    /// Every collider a moving sphere meets, nearest first, into <paramref name="results"/>; colliders
    /// that overlap the start sphere come first with distance 0. Returns the number written.
    /// </summary>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, TriggerQuery triggers = TriggerQuery.Default)
    {
        // Unlike SphereCast, a radius of 0 does not turn into a ray here: it is raised to 1e-4 and
        // swept as a tiny sphere.
        if (results.IsEmpty || !PrepareCast(origin, ref direction, maxDistance, layerMask, triggers, MathF.Max(radius, 1e-4f)))
        {
            return 0;
        }

        var reach = float.IsFinite(maxDistance) ? maxDistance : 1e5f;
        var end = origin + (direction * reach);
        var pad = new Vector3(queryRadius);
        // Encloses the whole path of the sphere. From the origin along +X with reach 10 and radius
        // 1 it spans (-1, -1, -1) to (11, 1, 1). On a diagonal path it is much larger than the
        // path, so the exact tests below must decide.
        var box = new JBoundingBox((Vector3.Min(origin, end) - pad).ToJ(), (Vector3.Max(origin, end) + pad).ToJ());
        hitScratch.Clear();
        proxyScratch.Clear();
        world.DynamicTree.Query(proxyScratch, box);
        var sphere = SupportPrimitives.CreateSphere(queryRadius);
        var jOrigin = origin.ToJ();
        var sweep = direction.ToJ();
        var still = JVector.Zero;
        var identity = JQuaternion.Identity;
        foreach (var proxy in proxyScratch)
        {
            if (proxy is not RigidBodyShape shape || ColliderOf(shape.ShapeId) is not { } collider || !Accepts(collider))
            {
                continue;
            }

            var body = shape.RigidBody;
            var orientation = body.Orientation;
            var position = body.Position;
            // The overlap test comes first, so a collider touching the start sphere is reported at
            // distance 0 rather than swept. No surface point is worked out for it: the hit takes
            // the sphere's centre as its point and the reversed direction as its normal.
            if (NarrowPhase.Overlap(sphere, shape, identity, orientation, jOrigin, position))
            {
                AddNearest(new RaycastHit(collider, origin, -direction, 0f));
            }
            else if (NarrowPhase.Sweep(sphere, shape, identity, orientation, jOrigin, position, sweep, still, out _, out var pointB, out var normal, out var lambda)
                && lambda >= 0f && lambda <= maxDistance)
            {
                AddNearest(new RaycastHit(collider, pointB.ToV(), TowardsCaster(normal.ToV(), direction), lambda));
            }
        }

        return CopyHits(results);
    }

    /// <summary>Colliders overlapping a sphere, into <paramref name="results"/>; returns the number written.</summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask = AllLayers, TriggerQuery triggers = TriggerQuery.Default)
    {
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        var pad = new Vector3(radius);
        var box = new JBoundingBox((center - pad).ToJ(), (center + pad).ToJ());
        return Overlap(sphere, Quaternion.Identity, center, box, results, layerMask, triggers);
    }

    /// <summary>Colliders overlapping a turned box of half extents <paramref name="halfExtents"/>, into <paramref name="results"/>.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Span<Collider> results, int layerMask = AllLayers, TriggerQuery triggers = TriggerQuery.Default)
    {
        // Each half extent is at least 1e-4, so a flat box still has a volume to test.
        var half = Vector3.Max(halfExtents, new Vector3(1e-4f));
        var support = SupportPrimitives.CreateBox(half.ToJ());
        var axisX = Vector3.Transform(new Vector3(half.X, 0, 0), rotation);
        var axisY = Vector3.Transform(new Vector3(0, half.Y, 0), rotation);
        var axisZ = Vector3.Transform(new Vector3(0, 0, half.Z), rotation);
        // Adding the absolute values of the turned half axes gives the half size of the upright
        // box around the turned one. Half extents (2, 1, 1) turned 90 degrees about Y give a reach
        // of (1, 1, 2).
        var reach = JitterMath.Abs(axisX) + JitterMath.Abs(axisY) + JitterMath.Abs(axisZ);
        var box = new JBoundingBox((center - reach).ToJ(), (center + reach).ToJ());
        return Overlap(support, rotation, center, box, results, layerMask, triggers);
    }

    /// <summary>Whether any collider overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, TriggerQuery triggers = TriggerQuery.Default)
    {
        return OverlapSphere(center, radius, singleCollider, layerMask, triggers) > 0;
    }

    /// <summary>
    /// Shared end of the overlap queries. The box must enclose the support shape at its centre and
    /// rotation, because shapes outside it are not proposed by the tree and so never tested.
    /// </summary>
    private int Overlap<TSupport>(in TSupport support, Quaternion rotation, Vector3 center, JBoundingBox box, Span<Collider> results, int layerMask, TriggerQuery triggers)
        where TSupport : ISupportMappable
    {
        if (results.IsEmpty || world.IsDisposed)
        {
            return 0;
        }

        queryMask = layerMask;
        queryTriggers = triggers;
        proxyScratch.Clear();
        world.DynamicTree.Query(proxyScratch, box);
        var count = 0;
        var orientationA = rotation.ToJ();
        var positionA = center.ToJ();
        foreach (var proxy in proxyScratch)
        {
            if (proxy is not RigidBodyShape shape || ColliderOf(shape.ShapeId) is not { } collider || !Accepts(collider))
            {
                continue;
            }

            // A collider can own many shapes, as a mesh does with its triangles. One already
            // written is skipped before the exact test, which also keeps the results free of
            // duplicates.
            if (results[..count].Contains(collider))
            {
                continue;
            }

            var body = shape.RigidBody;
            var orientationB = body.Orientation;
            var positionB = body.Position;
            if (NarrowPhase.Overlap(support, shape, orientationA, orientationB, positionA, positionB))
            {
                results[count++] = collider;
                // A full buffer ends the search. Results come in the tree's order, not by
                // distance, so with too small a buffer the ones left out are not necessarily the
                // farthest.
                if (count == results.Length)
                {
                    break;
                }
            }
        }

        proxyScratch.Clear();
        return count;
    }

    private void CreateQueryDelegates()
    {
        // The exact origin test is last, so it runs only for shapes that passed the layer and
        // trigger rules.
        rayFilter = proxy => proxy is RigidBodyShape shape && ColliderOf(shape.ShapeId) is { } collider && Accepts(collider) && !ContainsOrigin(shape);
        sweepFilter = proxy => proxy is RigidBodyShape shape && ColliderOf(shape.ShapeId) is { } collider && Accepts(collider) && !OverlapsStartSphere(shape);
    }

    /// <summary>
    /// Returns false, with the direction and query fields untouched, when the world is disposed,
    /// the distance is negative or NaN, or the direction is shorter than about 1e-6. NaN needs its
    /// own test because NaN &lt; 0 is false. Positive infinity is allowed and means no limit.
    /// </summary>
    private bool PrepareCast(Vector3 origin, ref Vector3 direction, float maxDistance, int layerMask, TriggerQuery triggers, float radius)
    {
        if (world.IsDisposed || maxDistance < 0f || float.IsNaN(maxDistance) || direction.LengthSquared() < 1e-12f)
        {
            return false;
        }

        direction = Vector3.Normalize(direction);
        queryMask = layerMask;
        queryTriggers = triggers;
        queryOrigin = origin;
        queryRadius = radius;
        return true;
    }

    private bool Accepts(Collider collider)
    {
        // The null test matters: a collider without an owner has no body either, and two nulls
        // compare as equal, so without it each such collider would be rejected whenever no body is
        // ignored.
        if (queryIgnoredBody is not null && ReferenceEquals(collider.Owner?.Body, queryIgnoredBody))
        {
            return false;
        }

        // Layer 3 tests bit 8, so a mask of 12 (layers 2 and 3) accepts it and a mask of 4 does
        // not.
        if ((queryMask & (1 << collider.SceneObject.Layer)) == 0)
        {
            return false;
        }

        // Solid colliders pass at once; the switch decides for triggers only. By default a trigger
        // counts if it has an owning body component and is left out if it has none.
        return !collider.IsTrigger || queryTriggers switch
        {
            TriggerQuery.Ignore => false,
            TriggerQuery.Collide => true,
            _ => collider.Owner is not null,
        };
    }

    /// <summary>
    /// Tests the cast's stored origin against the shape at its body's current pose, so PrepareCast
    /// must have run for this cast.
    /// </summary>
    private bool ContainsOrigin(RigidBodyShape shape)
    {
        var body = shape.RigidBody;
        var orientation = JMatrix.CreateFromQuaternion(body.Orientation);
        var position = body.Position;
        var point = queryOrigin.ToJ();
        return NarrowPhase.PointTest(shape, orientation, position, point);
    }

    /// <summary>
    /// The same start test for sphere casts, with the stored radius around the stored origin.
    /// </summary>
    private bool OverlapsStartSphere(RigidBodyShape shape)
    {
        var body = shape.RigidBody;
        var sphere = SupportPrimitives.CreateSphere(queryRadius);
        var identity = JQuaternion.Identity;
        var orientation = body.Orientation;
        var origin = queryOrigin.ToJ();
        var position = body.Position;
        return NarrowPhase.Overlap(sphere, shape, identity, orientation, origin, position);
    }

    private void AddNearest(RaycastHit hit)
    {
        // A mesh has many shapes; one hit per collider, the nearest.
        for (var i = 0; i < hitScratch.Count; i++)
        {
            if (ReferenceEquals(hitScratch[i].Collider, hit.Collider))
            {
                // If a mesh's triangles are hit at 7, 4 and 4, the hit at 7 is replaced by the
                // first at 4, and the second changes nothing.
                if (hit.Distance < hitScratch[i].Distance)
                {
                    hitScratch[i] = hit;
                }

                return;
            }
        }

        hitScratch.Add(hit);
    }

    /// <summary>
    /// Sorts before cutting to the buffer's size, so with five hits and room for two the caller
    /// gets the two nearest. The result is the number written, not the number found. Both scratch
    /// lists are emptied so that they keep no hits or shapes after the query.
    /// </summary>
    private int CopyHits(Span<RaycastHit> results)
    {
        proxyScratch.Clear();
        hitScratch.Sort(NearestFirst);
        var count = Math.Min(results.Length, hitScratch.Count);
        for (var i = 0; i < count; i++)
        {
            results[i] = hitScratch[i];
        }

        hitScratch.Clear();
        return count;
    }

    /// <summary>
    /// Gives the tree casts a finite length in place of infinity; NaN never gets here, as
    /// PrepareCast rejects it.
    /// </summary>
    private static float Limit(float maxDistance) => float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;

    /// <summary>
    /// Turns a normal that points along the motion so that it faces back to the caster: moving
    /// along (1, 0, 0), a normal of (1, 0, 0) becomes (-1, 0, 0). A perpendicular normal is kept.
    /// </summary>
    private static Vector3 TowardsCaster(Vector3 normal, Vector3 direction) =>
        Vector3.Dot(normal, direction) > 0f ? -normal : normal;
}
