/*
 * Checks that joints hold bodies together while they are thrown, pushed against a limit, or taken
 * out of the world and put back. Each test builds its bodies through PhysicsScene, steps the
 * engine, and then reads poses and joint states with tolerances instead of exact values. The
 * nested ragdoll builder supplies two of the tests with the same seven-body figure and keeps its
 * bodies and joints in lists, so that a test can check them as a group.
 */
using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;

namespace SandboxCity.Engine.Tests.Physics;

/// <summary>
/// Scene objects are created without naming an engine, so these tests depend on shared engine
/// state; xunit does not run tests of one collection in parallel with each other.
/// </summary>
[Collection("Engine")]
public sealed class JointTests
{
    /// <summary>
    /// xunit creates a new instance of the class for each test, so each test starts with a fresh
    /// engine and an empty world.
    /// </summary>
    private readonly GameEngine engine = PhysicsScene.NewEngine();

    /// <summary>A small ragdoll: pelvis, spine and head on ball joints, thighs on ball joints, shins on knee hinges.</summary>
    private sealed class Ragdoll
    {
        public Ragdoll(Vector3 at)
        {
            // The pelvis must come first: the other parts hang below it in the hierarchy, and the
            // tests rely on it being Bodies[0].
            Pelvis = Part("pelvis", null, at, new Vector3(0.4f, 0.25f, 0.25f), 3f);
            var spine = Part("spine", Pelvis, new Vector3(0, 0.45f, 0), new Vector3(0.4f, 0.5f, 0.25f), 3f);
            // The anchor is in the limb's own space. The spine's centre is 0.45 above the pelvis,
            // so -0.25 puts the joint 0.2 above the pelvis centre, at the spine's lower face and
            // clear of the pelvis top at 0.125.
            Ball(spine, Pelvis, new Vector3(0, -0.25f, 0), Vector3.UnitY, 30f);
            var head = Part("head", spine, new Vector3(0, 0.45f, 0), new Vector3(0.25f), 1f);
            Ball(head, spine, new Vector3(0, -0.15f, 0), Vector3.UnitY, 40f);
            foreach (var side in new[] { -1f, 1f })
            {
                var thigh = Part("thigh", Pelvis, new Vector3(0.12f * side, -0.4f, 0), new Vector3(0.15f, 0.45f, 0.15f), 2f);
                Ball(thigh, Pelvis, new Vector3(0, 0.25f, 0), -Vector3.UnitY, 60f);
                // Built at y = 1.2, the figure has its shin centres at 1.2 - 0.4 - 0.5 = 0.3 and
                // their lower ends at 0.075, so it starts just above the ground.
                var shin = Part("shin", thigh, new Vector3(0, -0.5f, 0), new Vector3(0.12f, 0.45f, 0.12f), 1.5f);
                var knee = shin.SceneObject.AddComponent<HingeJoint>();
                knee.Anchor = new Vector3(0, 0.25f, 0);
                knee.Axis = Vector3.UnitX;
                knee.UseLimits = true;
                // The range lies on one side of the straight pose, so the knee can fold one way by
                // up to 120 degrees but not bend the other way.
                knee.MinAngle = -120f;
                knee.MaxAngle = 0f;
                knee.ConnectedBody = thigh;
                Joints.Add(knee);
            }
        }

        public Rigidbody Pelvis { get; }

        public List<Rigidbody> Bodies { get; } = [];

        public List<Joint> Joints { get; } = [];

        private Rigidbody Part(string name, Rigidbody? parent, Vector3 local, Vector3 size, float mass)
        {
            // A null parent, as for the pelvis, makes a root object; otherwise the part becomes a
            // child, so its position is local to the parent and moving the pelvis object moves the
            // whole figure.
            var obj = new SceneObject(name, parent.Alive()?.SceneObject);
            obj.Transform.LocalPosition = local;
            obj.AddComponent<BoxCollider>().Size = size;
            var body = obj.AddComponent<Rigidbody>();
            body.Mass = mass;
            body.AngularDrag = 0.5f;
            Bodies.Add(body);
            return body;
        }

        /// <summary>
        /// Joins a limb to its parent body. The swing limit varies per joint, while the twist range
        /// is the same 20 degrees either way for each ball joint.
        /// </summary>
        private void Ball(Rigidbody limb, Rigidbody to, Vector3 anchor, Vector3 axis, float swing)
        {
            var joint = limb.SceneObject.AddComponent<CharacterJoint>();
            joint.Anchor = anchor;
            joint.Axis = axis;
            joint.SwingLimit = swing;
            joint.TwistMin = -20f;
            joint.TwistMax = 20f;
            joint.ConnectedBody = to;
            Joints.Add(joint);
        }
    }

    [Fact]
    public void ThrownRagdoll_FliesLandsAndSettles_WithItsLimbsStillJoined()
    {
        PhysicsScene.Ground();
        var ragdoll = new Ragdoll(new Vector3(0, 1.2f, 0));
        // Taken before the first step, so these are the distances of the pose as built, in the
        // same order as Bodies.
        var restOffsets = ragdoll.Bodies.Select(b => b.Transform.Position - ragdoll.Pelvis.Transform.Position).ToArray();
        engine.Loop.Step(PhysicsScene.Step);
        Assert.All(ragdoll.Joints, joint => Assert.True(joint.IsConnected));

        // The impulse is 36 forwards on a pelvis of mass 3. Once the joints spread it over the
        // total mass of 14, that is roughly 2.6 units per second, enough to pass 0.5 in 0.3
        // seconds.
        ragdoll.Pelvis.AddForce(new Vector3(0, 4f, 12f) * 3f, ForceMode.Impulse);
        PhysicsScene.Run(engine, 0.3f);
        Assert.True(ragdoll.Pelvis.Transform.Position.Z > 0.5f, "thrown forwards");

        PhysicsScene.Run(engine, 8f);
        Assert.True(ragdoll.Pelvis.Transform.Position.Z > 1.5f);
        Assert.All(ragdoll.Bodies, body =>
        {
            Assert.True(body.Velocity.Length() < 0.05f, $"{body.Name} still moves at {body.Velocity}");
            Assert.True(body.Transform.Position.Y > 0f && body.Transform.Position.Y < 1f, $"{body.Name} at {body.Transform.Position}");
        });

        // Limbs stay within reach of the pelvis: no joint came apart.
        for (var i = 0; i < ragdoll.Bodies.Count; i++)
        {
            var reach = Vector3.Distance(ragdoll.Bodies[i].Transform.Position, ragdoll.Pelvis.Transform.Position);
            // Limits stretching only; a folded limb may come closer. The head rests 0.9 from the
            // pelvis, so it fails from 1.05 on.
            Assert.True(reach < restOffsets[i].Length() + 0.15f, $"{ragdoll.Bodies[i].Name} is {reach} from the pelvis");
        }
    }

    [Fact]
    public void HingedDoor_TurnsAboutItsAxisOnly_AndStopsAtItsLimit()
    {
        var door = PhysicsScene.DynamicBox("door", new Vector3(0.5f, 1f, 0));
        // The helper makes a cube, so the size is replaced by a thin panel. It is centred at x =
        // 0.5, which puts the hinge edge at x = 0.
        door.SceneObject.GetComponent<BoxCollider>()!.Size = new Vector3(1f, 2f, 0.1f);
        door.UseGravity = false;
        var hinge = door.SceneObject.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(-0.5f, 0, 0);
        hinge.Axis = Vector3.UnitY;
        hinge.UseLimits = true;
        hinge.MinAngle = -90f;
        hinge.MaxAngle = 90f;
        engine.Loop.Step(PhysicsScene.Step);

        // Pushes the free edge, one unit from the hinge, hard enough to reach a limit; a push
        // through the hinge line would not turn the door.
        door.AddForceAtPosition(new Vector3(0, 0, 10f), new Vector3(1f, 1f, 0), ForceMode.Impulse);
        PhysicsScene.Run(engine, 2f);

        var edge = door.Transform.TransformPoint(new Vector3(-0.5f, 0, 0));
        Assert.True(Vector3.Distance(edge, new Vector3(0, 1f, 0)) < 0.05f, $"the hinge edge stays put: {edge}");
        var facing = door.Transform.Right;
        Assert.True(MathF.Abs(facing.Y) < 0.05f, "turns about y only");
        // A turn by an angle t about y takes the right vector to (cos t, 0, -sin t), hence the
        // negated z. This push turns the door towards -90, so the test compares the size of the
        // angle and leaves room for a small overshoot.
        var angle = MathF.Atan2(-facing.Z, facing.X) * 180f / MathF.PI;
        Assert.InRange(MathF.Abs(angle), 80f, 95f);
    }

    [Fact]
    public void PooledRagdoll_TakenDownOnDeactivation_IsJoinedAgainFromItsNewPose()
    {
        PhysicsScene.Ground();
        var ragdoll = new Ragdoll(new Vector3(0, 1.2f, 0));
        PhysicsScene.Run(engine, 2f);

        var root = ragdoll.Pelvis.SceneObject;
        root.SetActive(false);
        Assert.All(ragdoll.Joints, joint => Assert.False(joint.IsConnected));
        // The ground is still active here, so a count of zero also shows that a collider without a
        // rigidbody is not counted as a body.
        Assert.Equal(0, engine.Physics.BodyCount);

        // Re-posed while in the pool, handed out again somewhere else.
        root.Transform.Position = new Vector3(10, 1.2f, 0);
        // Skips the pelvis, which is the root. Clearing the local rotations straightens the limbs
        // from however they lay after the fall, so the joints are made from a different pose.
        foreach (var body in ragdoll.Bodies.Skip(1))
        {
            body.Transform.LocalRotation = Quaternion.Identity;
        }

        root.SetActive(true);
        engine.Loop.Step(PhysicsScene.Step);
        Assert.All(ragdoll.Joints, joint => Assert.True(joint.IsConnected));
        PhysicsScene.Run(engine, 4f);
        // A joint still tied to the old place near x = 0 would drag the figure out of this range.
        Assert.InRange(ragdoll.Pelvis.Transform.Position.X, 9f, 11f);
        Assert.All(ragdoll.Bodies, body => Assert.True(body.Transform.Position.Y > 0f));
    }
}
