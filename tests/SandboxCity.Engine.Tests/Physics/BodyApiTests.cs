/*
 * Exercises single features of bodies and colliders through a stepped engine: turning, pending
 * forces, sleep, sphere checks, world membership, contact records and wheels. Each test builds its
 * scene with PhysicsScene helpers or bare scene objects, advances the loop, then reads the state
 * back. Several assertions sit deliberately before a step, because whether a change shows at once
 * or only after the step is part of what is checked. CollisionProbe carries contact data out of
 * the collision callback so that it can be asserted after the run.
 */
using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;

namespace SandboxCity.Engine.Tests.Physics;

/// <summary>Turning bodies, pending forces, sleep control, overlap checks and what a contact record names.</summary>
[Collection("Engine")]
public sealed class BodyApiTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so bodies and settings do not
    /// carry over from one to the next.
    /// </summary>
    private readonly GameEngine engine = PhysicsScene.NewEngine();

    [Fact]
    public void MoveRotation_TurnsAKinematicBodyOverTheStep_AndTeleportsADynamicOne()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var kinematic = PhysicsScene.DynamicBox("kinematic", new Vector3(0, 5, 0));
        kinematic.IsKinematic = true;
        var dynamic = PhysicsScene.DynamicBox("dynamic", new Vector3(5, 5, 0));
        dynamic.UseGravity = false;
        engine.Loop.Step(PhysicsScene.Step);

        kinematic.MoveRotation(turn);
        dynamic.MoveRotation(turn);
        // Read before any further step: the dynamic body's transform already has the quarter turn,
        // while the kinematic body's rotation still has to be carried there by the step.
        Assert.True(Similar(turn, dynamic.Transform.Rotation), "a dynamic body is turned at once");
        Assert.False(Similar(turn, kinematic.Rotation), "a kinematic body turns in the step");

        engine.Loop.Step(PhysicsScene.Step);
        Assert.True(Similar(turn, kinematic.Rotation));
        Assert.True(Similar(turn, dynamic.Rotation));

        // Half a step after it, the drawn pose lies between the poses of the two last steps.
        engine.Loop.Step(PhysicsScene.Step * 0.5f);
        var factor = engine.Physics.InterpolationFactor;
        // Keeping the factor away from 0 and 1 gives the next check its meaning: at either end the
        // blend would equal one of the two step poses. Halfway, it is about 45 of the 90 degrees.
        Assert.InRange(factor, 0.01f, 0.99f);
        Assert.True(Similar(Quaternion.Slerp(Quaternion.Identity, turn, factor), kinematic.InterpolatedRotation));
        Assert.True(Similar(turn, kinematic.Rotation));
    }

    [Fact]
    public void PendingForce_AddsUpUntilTheStep_ThenClears()
    {
        var body = PhysicsScene.DynamicBox("box", new Vector3(0, 5, 0));
        body.AddForce(new Vector3(1, 0, 0));
        body.AddForce(new Vector3(0, 2, 0));
        Assert.Equal(new Vector3(1, 2, 0), body.PendingForce);

        engine.Loop.Step(PhysicsScene.Step);
        Assert.Equal(Vector3.Zero, body.PendingForce);
    }

    [Fact]
    public void SleepAndWakeUp_TakeEffectAtTheNextStep_AndTheWorldCanForbidSleeping()
    {
        PhysicsScene.Ground();
        var box = PhysicsScene.DynamicBox("box", new Vector3(0, 0.5f, 0));
        engine.Loop.Step(PhysicsScene.Step);
        Assert.False(box.IsSleeping);

        // The library deactivates a body it is asked to put to sleep within a couple of steps.
        box.Sleep();
        // Sleep is a request, so the steps in between are needed before the flag can be read as
        // true.
        PhysicsScene.Run(engine, 4 * PhysicsScene.Step);
        Assert.True(box.IsSleeping);

        box.WakeUp();
        engine.Loop.Step(PhysicsScene.Step);
        Assert.False(box.IsSleeping);

        engine.Physics.AllowSleeping = false;
        // Five seconds gives a resting box ample time to doze off; the falling box in BodyTests
        // does so within 4.3 s, its drop included.
        PhysicsScene.Run(engine, 5f);
        Assert.False(box.IsSleeping, "a resting body stays awake while sleeping is off");
        Assert.False(engine.Physics.AllowSleeping);
    }

    [Theory]
    [InlineData(CapsuleDirection.X, 1.6f, 0f, true)]
    [InlineData(CapsuleDirection.X, 0f, 1.6f, false)]
    [InlineData(CapsuleDirection.Y, 0f, 1.6f, true)]
    [InlineData(CapsuleDirection.Y, 1.6f, 0f, false)]
    public void CheckSphere_SeesACapsuleAlongItsOwnAxisOnly(CapsuleDirection direction, float x, float y, bool hit)
    {
        // The capsule reaches at least 2 units from its centre along its axis but only 0.5 across
        // it. A 0.2 sphere at distance 1.6 spans 1.4 to 1.8, so it lies inside along the axis and
        // 0.9 clear of the side otherwise.
        var obj = new SceneObject("capsule") { Layer = 3 };
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 4f;
        capsule.Direction = direction;
        engine.Loop.Step(PhysicsScene.Step);

        Assert.Equal(direction, capsule.Direction);
        Assert.Equal(hit, engine.Physics.CheckSphere(new Vector3(x, y, 0), 0.2f));
        // ~(1 << 3) sets every bit except that of layer 3, the capsule's own. This must miss in
        // the hit rows as well, which shows that the mask and not the position decides.
        Assert.False(engine.Physics.CheckSphere(new Vector3(x, y, 0), 0.2f, layerMask: ~(1 << 3)), "a mask without its layer misses it");
    }

    [Fact]
    public void AColliderIsInTheWorldExactlyWhileActive()
    {
        var sphere = PhysicsScene.StaticSphere("sphere", Vector3.Zero).GetComponent<SphereCollider>()!;
        Assert.True(sphere.IsInWorld);

        sphere.SceneObject.SetActive(false);
        // Membership ends with the deactivation itself, before any step; the sphere query below is
        // asked only after one.
        Assert.False(sphere.IsInWorld);
        engine.Loop.Step(PhysicsScene.Step);
        Assert.False(engine.Physics.CheckSphere(Vector3.Zero, 0.1f));
    }

    [Fact]
    public void ContactRecord_NamesBothCollidersAndTheOtherBody_AndItsContactsByIndex()
    {
        PhysicsScene.Ground();
        var crate = new SceneObject("crate");
        crate.Transform.Position = new Vector3(0, 0.5f, 0);
        // The body sits on the crate and the collider on its child, so that the record's body
        // object and collider object differ. With both on one object, mixing them up would go
        // unnoticed.
        var crateBody = crate.AddComponent<Rigidbody>();
        var part = new SceneObject("crate part", crate);
        part.AddComponent<BoxCollider>().Size = Vector3.One;
        // The ball's underside starts at 1.75 and the crate's top is at 1, a fall of 0.75 that
        // takes about 0.4 s of the one second run. The first contact is therefore expected near Y
        // 1.
        var ball = PhysicsScene.DynamicSphere("ball", new Vector3(0, 2f, 0), 0.25f);
        var probe = ball.SceneObject.AddComponent<CollisionProbe>();
        PhysicsScene.Run(engine, 1f);

        Assert.True(probe.Seen, "the ball lands on the crate");
        Assert.Same(ball.SceneObject.GetComponent<SphereCollider>(), probe.Collider);
        Assert.Same(crateBody, probe.OtherBody);
        Assert.Same(crate, probe.OtherBodyObject);
        Assert.Same(part, probe.OtherObject);
        Assert.True(probe.ContactCount > 0);
        Assert.InRange(probe.FirstPoint.Y, 0.9f, 1.1f);
        Assert.True(probe.IndexPastEndThrew);
    }

    [Fact]
    public void AWheelNamesItsBodyAndTheGroundItStandsOn_AndAMeshColliderKeepsItsMesh()
    {
        var ground = PhysicsScene.Ground(50f).GetComponent<BoxCollider>();
        var car = PhysicsScene.DynamicBox("car", new Vector3(0, 1f, 0), mass: 500f);
        var wheelObject = new SceneObject("wheel", car.SceneObject);
        wheelObject.Transform.LocalPosition = new Vector3(0, -0.3f, 0);
        var wheel = wheelObject.AddComponent<WheelCollider>();
        PhysicsScene.Run(engine, 0.5f);

        // The wheel has no body of its own; it finds the one on its parent object.
        Assert.Same(car, wheel.AttachedRigidbody);
        Assert.Same(ground, wheel.Ground);

        var mesh = PhysicsScene.MeshGround(5f).GetComponent<MeshCollider>()!;
        Assert.Equal(4, mesh.Vertices.Length);
        // The six indices are two triangles sharing the edge 0-2. The comparison respects order,
        // so a collider that changed the winding would fail here.
        Assert.Equal(new[] { 0, 2, 1, 0, 3, 2 }, mesh.Triangles);
    }

    /// <summary>
    /// A quaternion and its negation describe the same rotation, hence the absolute value. The
    /// limit of 0.9999 allows a difference of about 1.6 degrees.
    /// </summary>
    private static bool Similar(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.9999f;

    private sealed class CollisionProbe : Component
    {
        public bool Seen { get; private set; }

        public Collider? Collider { get; private set; }

        public Rigidbody? OtherBody { get; private set; }

        public SceneObject? OtherBodyObject { get; private set; }

        public SceneObject? OtherObject { get; private set; }

        public int ContactCount { get; private set; }

        public Vector3 FirstPoint { get; private set; }

        public bool IndexPastEndThrew { get; private set; }

        protected override void OnCollisionEnter(Collision collision)
        {
            // Only the first contact is kept; a later bounce or a touch with another object would
            // otherwise overwrite the values under test.
            if (Seen)
            {
                return;
            }

            Seen = true;
            Collider = collision.Collider;
            OtherBody = collision.OtherBody;
            OtherBodyObject = collision.OtherBodyObject;
            OtherObject = collision.SceneObject;
            ContactCount = collision.ContactCount;
            FirstPoint = collision.GetContact(0).Point;
            try
            {
                // Valid indices end at ContactCount - 1, so the count itself is the smallest index
                // past the end. Another type of exception is not caught and would not set the
                // flag.
                collision.GetContact(collision.ContactCount);
            }
            catch (ArgumentOutOfRangeException)
            {
                IndexPastEndThrew = true;
            }
        }
    }
}
