/*
 * Checks how bodies move under gravity, forces, drag, locks, bounce and friction, and how their
 * state survives pauses and time outside the world. Each test sets up a small scene, advances it
 * either with PhysicsScene.Run or by single loop steps, and compares the result with simple
 * mechanics. Frame lengths matter: physics advances in fixed steps of 0.02 s, so a shorter frame
 * may run none and leave its time for a later one. Bounds are loose where contacts are involved
 * and tight where a body moves freely.
 */
using System.Numerics;
using SandboxCity.Engine.Physics;

namespace SandboxCity.Engine.Tests.Physics;

/// <summary>
/// xUnit does not run classes of one collection in parallel, so this engine is not stepped while
/// another class of the collection steps its own.
/// </summary>
[Collection("Engine")]
public sealed class BodyTests
{
    private readonly GameEngine engine = PhysicsScene.NewEngine();

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void FallingBox_ComesToRestOnTheGround_AndFallsAsleep(bool meshGround, bool multiThreaded)
    {
        engine.Physics.MultiThreaded = multiThreaded;
        if (meshGround)
        {
            PhysicsScene.MeshGround();
        }
        else
        {
            PhysicsScene.Ground();
        }

        var box = PhysicsScene.DynamicBox("box", new Vector3(0, 3f, 0));
        PhysicsScene.Run(engine, 0.3f);
        // Free fall covers about 0.44 m in 0.3 s and reaches roughly 2.9 m/s, so both bounds leave
        // room for the step size.
        Assert.True(box.Transform.Position.Y < 2.8f, "the box falls");
        Assert.True(box.Velocity.Y < -1f);

        PhysicsScene.Run(engine, 4f);
        // The box is one unit high, so its centre rests at 0.5; 5 cm either way allows for contact
        // softness. The X range also catches a sideways drift on landing.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(box.Transform.Position.X, -0.05f, 0.05f);
        Assert.True(box.Velocity.Length() < 0.05f);
        Assert.True(box.IsSleeping);
    }

    [Fact]
    public void BodyWithoutGravity_Floats_AndWorldGravityIsReadable()
    {
        var box = PhysicsScene.DynamicBox("box", new Vector3(0, 3f, 0));
        box.UseGravity = false;
        PhysicsScene.Run(engine, 1f);

        // With gravity acting, the box would have dropped about 4.9 m in this second.
        Assert.Equal(3f, box.Transform.Position.Y, 3);
        Assert.Equal(new Vector3(0, -9.81f, 0), engine.Physics.Gravity);
    }

    [Fact]
    public void ForcesAddedInFramesWithoutAStep_AccumulateAndApplyOnceAtTheNextStep()
    {
        var body = PhysicsScene.DynamicBox("box", Vector3.Zero, mass: 2f);
        body.UseGravity = false;
        body.Drag = 0f;
        // One whole step brings the body into the simulation and leaves no time over, so that the
        // short frames below start counting from zero.
        engine.Loop.Step(0.02f);

        // Two short frames without a step, each adding a force; then the frame that steps.
        engine.Loop.Step(0.005f);
        body.AddForce(new Vector3(10, 0, 0));
        engine.Loop.Step(0.005f);
        Assert.Equal(0, engine.Loop.LastPhysicsSteps);
        body.AddForce(new Vector3(10, 0, 0));
        body.AddForce(new Vector3(0, 0, 4), ForceMode.Impulse);
        body.AddForce(new Vector3(0, 1, 0), ForceMode.VelocityChange);
        body.AddForce(new Vector3(0, 0, 50), ForceMode.Acceleration);
        // Forces wait for the step, even the impulse and the velocity change; until then the
        // velocity reads as unchanged.
        Assert.Equal(Vector3.Zero, body.Velocity);
        // 0.005 + 0.005 + 0.01 makes up the 0.02 s of one step, so the forces from both frames are
        // applied together in it.
        engine.Loop.Step(0.01f);
        Assert.Equal(1, engine.Loop.LastPhysicsSteps);

        // 20 N on 2 kg for 0.02 s; 4 N s on 2 kg; 1 m/s; 50 m/s² for 0.02 s.
        Assert.Equal(0.2f, body.Velocity.X, 3);
        Assert.Equal(1f, body.Velocity.Y, 3);
        Assert.Equal(2f + 1f, body.Velocity.Z, 3);

        // Cleared after the step: the next step adds nothing.
        engine.Loop.Step(0.02f);
        Assert.Equal(0.2f, body.Velocity.X, 3);
    }

    [Fact]
    public void TimeScaleZero_RunsNoStep_AndKeepsTheForce()
    {
        var body = PhysicsScene.DynamicBox("box", Vector3.Zero);
        body.UseGravity = false;
        engine.Time.TimeScale = 0f;
        body.AddForce(Vector3.UnitX, ForceMode.VelocityChange);
        // At normal speed this would cover ten steps. With scaled time standing still none runs,
        // so the pending velocity change is neither applied nor cleared.
        PhysicsScene.Run(engine, 0.2f);
        Assert.Equal(Vector3.Zero, body.Transform.Position);

        engine.Time.TimeScale = 1f;
        engine.Loop.Step(0.02f);
        // VelocityChange ignores mass, so the one step gives exactly 1 m/s; had the force been
        // applied repeatedly, the value would be higher.
        Assert.Equal(1f, body.Velocity.X, 3);
    }

    [Fact]
    public void VelocityAndForcesSetOutsideTheWorld_AreKeptForItsEntry_WhileABodyThatLeftMovingComesBackAtRest()
    {
        Rigidbody Floating(string name, float x)
        {
            var body = PhysicsScene.DynamicBox(name, new Vector3(x, 0f, 0f));
            // Without gravity and both kinds of drag, a velocity read after a step is the one that
            // was set, which allows exact comparisons.
            body.UseGravity = false;
            body.Drag = 0f;
            body.AngularDrag = 0f;
            return body;
        }

        var set = Floating("set", 0f);
        var pushed = Floating("pushed", 10f);
        var moving = Floating("moving", 20f);
        moving.Velocity = new Vector3(0f, 0f, 3f);
        // The bodies have to have been simulated once before they leave; otherwise this would test
        // a first entry and not a return.
        engine.Loop.Step(PhysicsScene.Step);
        foreach (var body in new[] { set, pushed, moving })
        {
            body.SceneObject.SetActive(false);
        }

        Assert.False(set.IsInWorld);
        // These values are given after the body has left and must survive until it returns. The
        // velocity of the third body was given before it left, and that one is dropped.
        set.Velocity = new Vector3(2f, 0f, 0f);
        set.AngularVelocity = new Vector3(0f, 1f, 0f);
        pushed.AddForce(new Vector3(0f, 4f, 0f), ForceMode.VelocityChange);
        Assert.Equal(new Vector3(2f, 0f, 0f), set.Velocity);
        foreach (var body in new[] { set, pushed, moving })
        {
            body.SceneObject.SetActive(true);
        }

        engine.Loop.Step(PhysicsScene.Step);

        Assert.Equal(2f, set.Velocity.X, 3);
        Assert.Equal(1f, set.AngularVelocity.Y, 3);
        // One step at 2 m/s is the whole distance: the body did not move while it was inactive.
        Assert.Equal(2f * PhysicsScene.Step, set.Transform.Position.X, 3);
        Assert.Equal(4f, pushed.Velocity.Y, 3);
        Assert.Equal(Vector3.Zero, moving.Velocity);
    }

    [Fact]
    public void KinematicBody_FollowsItsNode_AndPushesADynamicBody()
    {
        PhysicsScene.Ground();
        var pusher = PhysicsScene.DynamicBox("pusher", new Vector3(-2f, 0.5f, 0));
        pusher.IsKinematic = true;
        var box = PhysicsScene.DynamicBox("box", new Vector3(0, 0.5f, 0));
        PhysicsScene.Run(engine, 0.5f);

        for (var i = 0; i < 50; i++)
        {
            // The node is moved directly and the body has to follow it as a motion, since a push
            // needs a speed: 0.04 m per 0.02 s step is 2 m/s.
            pusher.Transform.Position += new Vector3(0.04f, 0, 0);
            engine.Loop.Step(PhysicsScene.Step);
        }

        // Fifty moves of 0.04 m take the pusher from -2 to 0, unhindered by the box. Its front
        // face then stands at 0.5, so the box's centre must be near 1 or beyond; 0.9 allows for
        // some overlap.
        Assert.InRange(pusher.Transform.Position.X, -0.01f + 0f, 0.01f);
        Assert.True(box.Transform.Position.X > 0.9f, $"pushed to {box.Transform.Position.X}");
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezeRotation)]
    [InlineData(RigidbodyConstraints.FreezeAll)]
    public void AKinematicBodyWithLocks_StillFollowsItsNodesMovesAndTurns_AndTheLocksHoldOnceItIsDynamicAgain(RigidbodyConstraints locks)
    {
        // A placement preview of an upright plane or a fixed prop: locked, kinematic, moved and turned by code.
        PhysicsScene.Ground();
        var body = PhysicsScene.DynamicBox("locked", new Vector3(0, 0.6f, 0));
        body.Constraints = locks;
        body.IsKinematic = true;
        engine.Loop.Step(PhysicsScene.Step);

        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6f);
        // Written to the transform while the locks are set: as long as the body is kinematic, they
        // must not hold back either the move or the turn.
        body.Transform.Position = new Vector3(3f, 0.6f, 1f);
        body.Transform.Rotation = turned;
        PhysicsScene.Run(engine, 0.2f);

        Assert.True(Vector3.Distance(new Vector3(3f, 0.6f, 1f), body.Transform.Position) < 0.01f, $"at {body.Transform.Position}");
        Assert.True(MathF.Abs(Quaternion.Dot(turned, body.Transform.Rotation)) > 0.9999f, $"turned to {body.Transform.Rotation}");

        // Dynamic again, a knock neither tips nor spins it (and with every axis locked, does not move it either).
        body.IsKinematic = false;
        body.AddTorque(new Vector3(50, 50, 50), ForceMode.Impulse);
        body.AddForce(new Vector3(20, 0, 0), ForceMode.Impulse);
        PhysicsScene.Run(engine, 0.5f);
        Assert.True(MathF.Abs(Quaternion.Dot(turned, body.Transform.Rotation)) > 0.9999f, $"turned to {body.Transform.Rotation}");
        // One comparison serves both rows. With all axes frozen the body must still be below 3.01,
        // and with only the rotation frozen the impulse must have carried it past that.
        Assert.Equal(locks == RigidbodyConstraints.FreezeAll, body.Transform.Position.X < 3.01f);
    }

    [Fact]
    public void RotationLocks_KeepTheBodyUpright()
    {
        PhysicsScene.Ground();
        var body = PhysicsScene.DynamicBox("box", new Vector3(0, 0.6f, 0));
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        body.AddTorque(new Vector3(50, 0, 50), ForceMode.Impulse);
        // The push acts half a unit above the centre, at the top edge of the box, so together with
        // the torque it would tip a body that is free to turn.
        body.AddForceAtPosition(new Vector3(20, 0, 0), body.Transform.Position + new Vector3(0, 0.5f, 0), ForceMode.Impulse);
        PhysicsScene.Run(engine, 1f);

        Assert.True(Quaternion.Dot(body.Transform.Rotation, Quaternion.Identity) > 0.9999f);
        Assert.True(body.Transform.Position.X > 1f, "the force still moves it");
    }

    [Fact]
    public void Drag_SlowsTheBody()
    {
        var free = PhysicsScene.DynamicBox("free", new Vector3(0, 0, 0));
        // Five units apart in Z, the boxes cannot touch, and drag remains the only difference
        // between them.
        var dragged = PhysicsScene.DynamicBox("dragged", new Vector3(0, 0, 5));
        free.UseGravity = dragged.UseGravity = false;
        dragged.Drag = 1f;
        free.Velocity = dragged.Velocity = new Vector3(10, 0, 0);
        PhysicsScene.Run(engine, 1f);

        Assert.InRange(free.Velocity.X, 9.9f, 10.01f);
        // Drag of 1 over one second leaves about 10 / e = 3.68 m/s; applied as a 2 % loss in each
        // of 50 steps it is 3.64. Both lie in the range.
        Assert.InRange(dragged.Velocity.X, 3.5f, 3.8f);
    }

    [Fact]
    public void InterpolatedPose_LiesBetweenTheLastTwoSteps()
    {
        var body = PhysicsScene.DynamicBox("box", Vector3.Zero);
        body.UseGravity = false;
        body.Velocity = new Vector3(1, 0, 0);
        engine.Loop.Step(0.02f);
        engine.Loop.Step(0.02f);
        Assert.Equal(0.04f, body.Transform.Position.X, 4);

        // Half a step past the last one: the drawn pose is halfway between the last two.
        engine.Loop.Step(0.01f);
        Assert.Equal(0.04f, body.Transform.Position.X, 4);
        // The last two steps ended at 0.02 and 0.04. The 0.01 s left over is half a step, which
        // gives 0.03, while the transform itself stays at the latest step.
        Assert.Equal(0.03f, body.InterpolatedPosition.X, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 0.2f)]
    [InlineData(0.8f, 1.2f, 3f)]
    public void Bounciness_DecidesHowHighADroppedBallComesBack(float bounciness, float lowest, float highest)
    {
        PhysicsScene.Ground();
        var ball = PhysicsScene.DynamicSphere("ball", new Vector3(0, 3f, 0));
        ball.SceneObject.GetComponent<Collider>()!.Material = new PhysicsMaterial { Bounciness = bounciness, Friction = 0.5f };
        // The ball's underside falls 2.5 m, which takes about 0.71 s, so 0.9 s ends shortly after
        // the first impact.
        PhysicsScene.Run(engine, 0.9f);
        Assert.True(ball.Velocity.Y > -1f || ball.Transform.Position.Y < 0.6f, "it has landed");

        var peak = 0f;
        for (var i = 0; i < 60; i++)
        {
            engine.Loop.Step(PhysicsScene.Step);
            // Taking off the radius of 0.5 makes this the height of the underside. Sixty steps are
            // 1.2 s, long enough to include the top of the first bounce; returning 0.8 of the
            // speed would give 0.64 * 2.5 = 1.6 m.
            peak = MathF.Max(peak, ball.Transform.Position.Y - 0.5f);
        }

        Assert.InRange(peak, lowest, highest);
    }

    [Theory]
    [InlineData(0f, 8f)]
    [InlineData(1f, 0f)]
    public void Friction_DecidesHowFarASlidingBoxGoes(float friction, float atLeast)
    {
        var ground = PhysicsScene.Ground();
        var slippery = new PhysicsMaterial { Friction = friction };
        // Ground and box share one material, so the outcome does not hang on how two different
        // frictions would be combined.
        ground.GetComponent<Collider>()!.Material = slippery;
        var box = PhysicsScene.DynamicBox("box", new Vector3(0, 0.5f, 0));
        box.SceneObject.GetComponent<Collider>()!.Material = slippery;
        PhysicsScene.Run(engine, 0.2f);
        // The speed is given only after the box has settled, so that the slide starts from a
        // standing contact. Without friction it covers about 10 m in 2 s; with friction 1 it stops
        // after 25 / (2 * 9.81), about 1.3 m.
        box.Velocity = new Vector3(5f, 0, 0);
        PhysicsScene.Run(engine, 2f);

        Assert.True(box.Transform.Position.X >= atLeast, $"slid {box.Transform.Position.X}");
        if (friction > 0f)
        {
            Assert.True(box.Transform.Position.X < 2.5f, $"slid {box.Transform.Position.X}");
        }
    }
}
