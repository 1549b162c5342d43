/*
 * Checks what rays, sphere sweeps and overlap tests find in the physics world, and in what order
 * and at what distance. Each test places a few shapes, mostly along +z from the origin, so that
 * expected distances follow from centres and radii. Several tests query without stepping first,
 * because queries must see new objects, layer changes and deactivation at once. The many-hit and
 * overlap queries write into an array from the caller and return how many entries they filled, so
 * just that leading part is read.
 */
using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;

namespace SandboxCity.Engine.Tests.Physics;

[Collection("Engine")]
public sealed class QueryTests
{
    private readonly GameEngine engine = PhysicsScene.NewEngine();

    /// <summary>
    /// Bits of the mask select layers. With layers 3 and 9 in the mask, the near sphere on layer 0
    /// is passed over and the far one behind it is hit.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.AllLayers, "near")]
    [InlineData(1 << 9, "far")]
    [InlineData(1 << 3, null)]
    [InlineData((1 << 3) | (1 << 9), "far")]
    public void RaycastAndSphereCast_HitOnlyTheLayersOfTheMask(int mask, string? expected)
    {
        PhysicsScene.StaticSphere("near", new Vector3(0, 0, 5), layer: 0);
        PhysicsScene.StaticSphere("far", new Vector3(0, 0, 10), layer: 9);

        var rayHit = engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var ray, 100f, mask);
        var sweepHit = engine.Physics.SphereCast(Vector3.Zero, 0.2f, Vector3.UnitZ, out var sweep, 100f, mask);

        Assert.Equal(expected is not null, rayHit);
        Assert.Equal(expected is not null, sweepHit);
        if (expected is not null)
        {
            Assert.Equal(expected, ray.SceneObject.Name);
            Assert.Equal(expected, sweep.SceneObject.Name);
            // A sphere of radius 0.5 is met half a unit before its centre, so 5 gives 4.5 and 10
            // gives 9.5.
            var surface = expected == "near" ? 4.5f : 9.5f;
            Assert.Equal(surface, ray.Distance, 2);
            Assert.Equal(surface, ray.Point.Z, 2);
            Assert.Equal(-1f, ray.Normal.Z, 2);
            // A sweep's distance is how far its centre travels, so it stops one sweep radius
            // earlier than the ray: 4.3 for the near sphere.
            Assert.Equal(surface - 0.2f, sweep.Distance, 2);
        }
    }

    [Fact]
    public void Raycast_StopsAtMaxDistance_AndRaycastAllListsNearestFirst()
    {
        // Created out of order, so a result in order of creation would fail the check below.
        PhysicsScene.StaticSphere("c", new Vector3(0, 0, 9));
        PhysicsScene.StaticSphere("a", new Vector3(0, 0, 3));
        PhysicsScene.StaticSphere("b", new Vector3(0, 0, 6));

        // The nearest surface is at 3 - 0.5 = 2.5, just out of reach for a length of 2.
        Assert.False(engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 2f));
        // Too small for the three spheres on the ray; the two nearest must be kept and the
        // farthest dropped.
        var hits = new RaycastHit[2];
        var count = engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits, 100f);
        Assert.Equal(2, count);
        Assert.Equal(["a", "b"], hits.Select(h => h.SceneObject.Name));
    }

    [Fact]
    public void HitRecord_GivesTheCollider_ItsObject_AndTheBodyObject()
    {
        var body = PhysicsScene.DynamicBox("car", new Vector3(0, 0, 5));
        body.UseGravity = false;
        var bumper = new SceneObject("bumper", body.SceneObject);
        // The bumper sits at z = 4 and is 0.5 deep, so its front is at 3.75, ahead of the car's
        // own front at 4.5.
        bumper.Transform.LocalPosition = new Vector3(0, 0, -1f);
        var part = bumper.AddComponent<BoxCollider>();
        part.Size = new Vector3(1, 1, 0.5f);
        engine.Loop.Step(PhysicsScene.Step);

        Assert.True(engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // The hit names the child that was struck, while the body fields lead up to the car that
        // owns it.
        Assert.Same(part, hit.Collider);
        Assert.Same(bumper, hit.SceneObject);
        Assert.Same(body.SceneObject, hit.BodyObject);
        Assert.Same(body, hit.Rigidbody);
        Assert.Equal(3.75f, hit.Distance, 2);
    }

    /// <summary>A pickup-like trigger without a body, a chaser-like trigger on a body, and the query's choice.</summary>
    [Theory]
    [InlineData(TriggerQuery.Default, "chaser")]
    [InlineData(TriggerQuery.Ignore, "wall")]
    [InlineData(TriggerQuery.Collide, "pickup")]
    public void TriggersInQueries_DefaultSkipsBodylessTriggers_AndTheOverrideDecides(TriggerQuery triggers, string expected)
    {
        // The three stand one behind another, so the name of the first hit tells which of them the
        // setting let through. By default the trigger on a body still counts, and the one without
        // a body does not.
        PhysicsScene.StaticSphere("pickup", new Vector3(0, 0, 3), trigger: true);
        var chaser = PhysicsScene.DynamicSphere("chaser", new Vector3(0, 0, 6));
        chaser.UseGravity = false;
        chaser.SceneObject.GetComponent<Collider>()!.IsTrigger = true;
        PhysicsScene.StaticSphere("wall", new Vector3(0, 0, 9));

        Assert.True(engine.Physics.SphereCast(Vector3.Zero, 0.1f, Vector3.UnitZ, out var hit, 100f, triggers: triggers));
        Assert.Equal(expected, hit.SceneObject.Name);
        Assert.True(engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, triggers: triggers));
        Assert.Equal(expected, hit.SceneObject.Name);
    }

    /// <summary>
    /// Names the situations for the sweep test; the last three change the object after the world
    /// has already stepped with it.
    /// </summary>
    public enum SweepTarget
    {
        InsideStartSphere,
        AheadWithinLength,
        BeyondLength,
        OnInactiveObject,
        JustChangedLayer,
        JustChangedLayerIntoMask,
    }

    /// <summary>A sweep of radius 1 and length 10 along +z from the origin, against layer 3 only.</summary>
    [Theory]
    [InlineData(SweepTarget.InsideStartSphere, false, true, 0f)]
    [InlineData(SweepTarget.AheadWithinLength, true, true, 4.5f)]
    [InlineData(SweepTarget.BeyondLength, false, false, 0f)]
    [InlineData(SweepTarget.OnInactiveObject, false, false, 0f)]
    [InlineData(SweepTarget.JustChangedLayer, false, false, 0f)]
    [InlineData(SweepTarget.JustChangedLayerIntoMask, true, true, 4.5f)]
    public void SphereCasts_SkipOrReportStartOverlaps_AndSeeActivityAndLayersAtOnce(SweepTarget target, bool singleHits, bool manyHits, float distance)
    {
        // Single and many-hit sweeps differ for a shape that already overlaps the start: the
        // single one skips it, the other reports it at distance 0.
        const int mask = 1 << 3;
        // The radii add up to 1.5. At z = 6 contact comes at 4.5; at z = 12 it would come at 10.5,
        // beyond the length of 10; and the first position is about 0.71 from the origin, so it
        // overlaps from the start.
        var position = target switch
        {
            SweepTarget.InsideStartSphere => new Vector3(0.5f, 0, 0.5f),
            SweepTarget.BeyondLength => new Vector3(0, 0, 12f),
            _ => new Vector3(0, 0, 6f),
        };
        // The object that moves into the mask must start outside it, or its change of layer would
        // prove nothing.
        var layer = target == SweepTarget.JustChangedLayerIntoMask ? 0 : 3;
        var obj = PhysicsScene.StaticSphere("target", position, 0.5f, layer);
        // Lets the world take in the object as it was. The change below is followed by no further
        // step, so the queries must notice it themselves.
        engine.Loop.Step(PhysicsScene.Step);

        switch (target)
        {
            case SweepTarget.OnInactiveObject:
                obj.SetActive(false);
                break;
            case SweepTarget.JustChangedLayer:
                obj.Layer = 0;
                break;
            case SweepTarget.JustChangedLayerIntoMask:
                obj.Layer = 3;
                break;
        }

        var world = engine.Physics;
        Assert.Equal(singleHits, world.SphereCast(Vector3.Zero, 1f, Vector3.UnitZ, out var single, 10f, mask));
        var buffer = new RaycastHit[3];
        var count = world.SphereCastAll(Vector3.Zero, 1f, Vector3.UnitZ, buffer, 10f, mask);
        Assert.Equal(manyHits ? 1 : 0, count);
        if (singleHits)
        {
            Assert.Equal(distance, single.Distance, 2);
        }

        if (manyHits)
        {
            Assert.Same(obj, buffer[0].SceneObject);
            Assert.Equal(distance, buffer[0].Distance, 2);
        }
    }

    /// <summary>
    /// Contact comes at 0 for "own", about 1.59 for "near", 3.5 for "mid" and 6.5 for "far";
    /// "outside" would need 28.5 and is beyond the length of 20. "near" is off the axis by 0.5,
    /// hence 3 - sqrt(1.5² - 0.5²).
    /// </summary>
    [Fact]
    public void ManyHitSphereCast_FillsAFixedBufferNearestFirst_WithStartOverlapsAtDistanceZero()
    {
        PhysicsScene.StaticSphere("far", new Vector3(0, 0, 8f));
        PhysicsScene.StaticSphere("own", new Vector3(0, 0, 0.2f));
        PhysicsScene.StaticSphere("mid", new Vector3(0, 0, 5f));
        PhysicsScene.StaticSphere("near", new Vector3(0.5f, 0, 3f));
        PhysicsScene.StaticSphere("outside", new Vector3(0, 0, 30f));
        var buffer = new RaycastHit[3];

        var count = engine.Physics.SphereCastAll(Vector3.Zero, 1f, Vector3.UnitZ, buffer, 20f);

        Assert.Equal(3, count);
        Assert.Equal(["own", "near", "mid"], buffer.Select(h => h.SceneObject.Name));
        Assert.Equal(0f, buffer[0].Distance);
        Assert.True(buffer[1].Distance > 0f && buffer[1].Distance < buffer[2].Distance);

        var roomy = new RaycastHit[8];
        // With room to spare the same sweep finds four, which shows that "far" was left out above
        // for lack of space.
        Assert.Equal(4, engine.Physics.SphereCastAll(Vector3.Zero, 1f, Vector3.UnitZ, roomy, 20f));
    }

    [Fact]
    public void OverlapSphereAndBox_FindTheCollidersInside_ByMask()
    {
        PhysicsScene.StaticSphere("a", new Vector3(1, 0, 0), layer: 1);
        PhysicsScene.StaticSphere("b", new Vector3(-1, 0, 0), layer: 2);
        PhysicsScene.StaticSphere("far", new Vector3(5, 0, 0), layer: 1);
        var results = new Collider[4];

        var count = engine.Physics.OverlapSphere(Vector3.Zero, 1f, results);
        // Sorted by name, so the test does not depend on the order of overlap results.
        Assert.Equal(["a", "b"], results.Take(count).Select(c => c.Name).Order());
        count = engine.Physics.OverlapSphere(Vector3.Zero, 1f, results, layerMask: 1 << 2);
        // The array is reused and may still hold entries from the call before, so reading past the
        // count would be wrong.
        Assert.Equal(["b"], results.Take(count).Select(c => c.Name));

        // A thin box turned 90 degrees about y reaches along x only after the turn.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // The sizes are half extents. Unturned, the box reaches 0.1 along x, while the closest
        // spheres begin at 0.5.
        Assert.Equal(0, engine.Physics.OverlapBox(Vector3.Zero, new Vector3(0.1f, 0.1f, 5f), Quaternion.Identity, results));
        count = engine.Physics.OverlapBox(Vector3.Zero, new Vector3(0.1f, 0.1f, 5f), turn, results);
        // Turned, it spans x from -5 to 5 and so also touches "far", whose surface begins at 4.5.
        Assert.Equal(3, count);
    }

    /// <summary>
    /// Both casts start at the projectile's centre, inside its own collider. Shapes that contain
    /// the start are skipped, so the caller does not have to filter out its own body.
    /// </summary>
    [Fact]
    public void ProjectileCastFromInsideItsOwnCollider_HitsTheTargetNotItself()
    {
        var projectile = PhysicsScene.DynamicSphere("projectile", Vector3.Zero, 0.2f);
        projectile.UseGravity = false;
        PhysicsScene.StaticSphere("target", new Vector3(0, 0, 4f));
        engine.Loop.Step(PhysicsScene.Step);

        Assert.True(engine.Physics.SphereCast(projectile.Transform.Position, 0.2f, Vector3.UnitZ, out var hit, 10f));
        Assert.Equal("target", hit.SceneObject.Name);
        Assert.True(engine.Physics.Raycast(projectile.Transform.Position, Vector3.UnitZ, out hit, 10f));
        Assert.Equal("target", hit.SceneObject.Name);
    }
}
