/*
 * Pins down which trigger and collision callbacks the physics world sends, to whom, in what order
 * and when. Recorders on the objects of a scene write into one shared journal; a test changes
 * something, steps the engine or not, and compares the journal with the expected entries. Changes
 * that end a contact, such as deactivating an object or changing its layer, are checked before the
 * next step, because their exits must arrive inside the call itself. Moves made through a
 * transform are checked after a step. Several tests also compare the count of touching pairs, to
 * show that no pair is left behind.
 */
using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;

namespace SandboxCity.Engine.Tests.Physics;

[Collection("Engine")]
public sealed class NotificationTests
{
    private readonly GameEngine engine = PhysicsScene.NewEngine();
    /// <summary>
    /// Shared by the recorders of one test, so a list comparison checks the order between objects
    /// as well as the entries. Tests clear it between phases to look at one phase alone.
    /// </summary>
    private readonly List<string> journal = [];

    /// <summary>
    /// Attaches a recorder and points it at the shared journal before any step runs, so no callback
    /// lands in the recorder's own default list.
    /// </summary>
    private ContactRecorder Record(SceneObject obj, string label)
    {
        var recorder = obj.AddComponent<ContactRecorder>();
        recorder.Journal = journal;
        recorder.Label = label;
        return recorder;
    }

    /// <summary>A kinematic sphere "mover" and a static trigger "zone" 3 units ahead of it.</summary>
    private (Rigidbody Mover, SceneObject Zone) MoverAndZone()
    {
        var zone = PhysicsScene.StaticSphere("zone", new Vector3(3, 0, 0), radius: 1f, trigger: true);
        var mover = PhysicsScene.DynamicSphere("mover", Vector3.Zero, 0.25f);
        // Kinematic, so gravity does not move it and its position changes only where a test sets
        // it.
        mover.IsKinematic = true;
        Record(zone, "zone");
        Record(mover.SceneObject, "mover");
        return (mover, zone);
    }

    [Fact]
    public void KinematicBodyThroughStaticTrigger_EntersStaysExits_OnBothSides()
    {
        var (mover, _) = MoverAndZone();
        // The gap is 3 - 1 - 0.25 = 1.75, so the first step must report nothing.
        engine.Loop.Step(PhysicsScene.Step);
        Assert.Empty(journal);

        // Placed right in the centre of the zone, with no sweep through its edge; the overlap is
        // found at the next step.
        mover.Transform.Position = new Vector3(3, 0, 0);
        engine.Loop.Step(PhysicsScene.Step);
        // Both sides hear the event within one step, the zone's side first.
        Assert.Equal(["zone:TriggerEnter(mover)", "mover:TriggerEnter(zone)"], journal);

        journal.Clear();
        engine.Loop.Step(PhysicsScene.Step);
        Assert.Equal(["zone:TriggerStay(mover)", "mover:TriggerStay(zone)"], journal);

        journal.Clear();
        // The centres are now 3 apart, more than the radii's sum of 1.25, so the pair ends, and
        // the step reports an exit without another stay.
        mover.Transform.Position = new Vector3(6, 0, 0);
        engine.Loop.Step(PhysicsScene.Step);
        Assert.Equal(["zone:TriggerExit(mover)", "mover:TriggerExit(zone)"], journal);

        journal.Clear();
        engine.Loop.Step(PhysicsScene.Step);
        Assert.Empty(journal);
    }

    [Fact]
    public void OneOfTwoOverlappingCollidersLeaving_ExitComesAfterTheOthersStay()
    {
        var (mover, _) = MoverAndZone();
        // Sits 0.2 off the zone's centre and stays there throughout, so the zone has one pair that
        // goes on while the other ends.
        var second = PhysicsScene.DynamicSphere("second", new Vector3(3, 0.2f, 0), 0.25f);
        second.IsKinematic = true;
        mover.Transform.Position = new Vector3(3, 0, 0);
        PhysicsScene.Run(engine, 0.1f);

        journal.Clear();
        mover.Transform.Position = new Vector3(8, 0, 0);
        engine.Loop.Step(PhysicsScene.Step);

        // The mover's recorder also writes its own exit, so the list is cut down to what the zone
        // hears, keeping its order.
        var zoneEvents = journal.Where(e => e.StartsWith("zone:", StringComparison.Ordinal)).ToList();
        Assert.Equal(["zone:TriggerStay(second)", "zone:TriggerExit(mover)"], zoneEvents);
    }

    /// <summary>
    /// Three ways to take a collider out of the world while it overlaps a trigger. No step runs
    /// between the change and the first check, so an exit that waited for the next step would fail
    /// here.
    /// </summary>
    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("disable collider")]
    public void LeavingTheWorldWhileInside_DeliversTheExitAtOnce_AndReturnEntersAgain(string how)
    {
        var (mover, _) = MoverAndZone();
        mover.Transform.Position = new Vector3(3, 0, 0);
        PhysicsScene.Run(engine, 0.1f);
        journal.Clear();

        // Both references are taken before the switch, since one case destroys the object.
        var obj = mover.SceneObject;
        var collider = obj.GetComponent<Collider>()!;
        switch (how)
        {
            case "deactivate":
                obj.SetActive(false);
                break;
            case "destroy":
                engine.DestroyImmediate(obj);
                break;
            default:
                collider.Enabled = false;
                break;
        }

        // Delivered inside the call, to the side still in the world (and to the mover's live components).
        var expected = how == "disable collider"
            ? new[] { "zone:TriggerExit(mover)", "mover:TriggerExit(zone)" }
            : ["zone:TriggerExit(mover)"];
        // With just the collider disabled, the mover's recorder is still active and hears the exit
        // too. When the object is deactivated or destroyed, only the zone's side is told.
        Assert.Equal(expected, journal);
        Assert.Equal(0, engine.Physics.TouchingPairCount);

        journal.Clear();
        // Five more steps must stay silent, which rules out a second, late exit for the pair
        // already ended.
        PhysicsScene.Run(engine, 0.1f);
        Assert.Empty(journal);

        // A destroyed object cannot come back, so that case ends here.
        if (how == "destroy")
        {
            return;
        }

        // Back in the world (a pool handing the copy out again): a fresh enter.
        if (how == "deactivate")
        {
            obj.SetActive(true);
        }
        else
        {
            collider.Enabled = true;
        }

        engine.Loop.Step(PhysicsScene.Step);
        // The return counts as a new contact, so the journal shows enters and not stays.
        Assert.Equal(["zone:TriggerEnter(mover)", "mover:TriggerEnter(zone)"], journal);
    }

    /// <summary>Leaves the world from inside its own enter callback, as a collected pickup does.</summary>
    private sealed class VanishOnEnter : Component
    {
        /// <summary>
        /// Changes the world while it is still handing out callbacks for the very pair that is
        /// being ended.
        /// </summary>
        protected override void OnTriggerEnter(Collider other) => SceneObject.SetActive(false);
    }

    /// <summary>
    /// The zone's side is called first, which explains the two cases. If the zone vanishes, the
    /// mover has not been told yet and hears nothing. If the mover vanishes, the zone has already
    /// had its enter and must get the matching exit.
    /// </summary>
    [Theory]
    [InlineData("zone", new string[0])]
    [InlineData("mover", new[] { "zone:TriggerEnter(mover)", "zone:TriggerExit(mover)" })]
    public void ObjectLeavingInsideItsEnterCallback_TheOtherSideHearsNoStaleEnter(string vanishing, string[] expected)
    {
        var (mover, zone) = MoverAndZone();
        (vanishing == "zone" ? zone : mover.SceneObject).AddComponent<VanishOnEnter>();
        journal.Clear();
        mover.Transform.Position = new Vector3(3, 0, 0);
        PhysicsScene.Run(engine, 0.1f);

        // The one vanishing hears its own enter (recorded before it left); the other side hears
        // either nothing or the enter and the exit, never an enter after the exit.
        var others = journal.Where(e => !e.StartsWith(vanishing + ":", StringComparison.Ordinal));
        Assert.Equal(expected, others);
        Assert.Equal(0, engine.Physics.TouchingPairCount);
    }

    /// <summary>
    /// The door is a trigger without a rigidbody of its own, so it belongs to the car's body. An
    /// event on it goes to the door and also to the car.
    /// </summary>
    [Fact]
    public void TriggerOnAChildPart_ReachesTheChildAndTheBodyObject_AndNamesTheOtherCollider()
    {
        var car = PhysicsScene.DynamicBox("car", new Vector3(0, 5, 0));
        car.IsKinematic = true;
        var door = new SceneObject("door", car.SceneObject);
        door.Transform.LocalPosition = new Vector3(2, 0, 0);
        var doorVolume = door.AddComponent<BoxCollider>();
        doorVolume.IsTrigger = true;
        Record(car.SceneObject, "car");
        Record(door, "door");
        // The walker spans x from 1.7 to 2.3, inside the door volume around x = 2 but clear of the
        // car's own box, which ends at 0.5. So the door is its one contact.
        var walker = PhysicsScene.DynamicSphere("walker", new Vector3(2, 5, 0), 0.3f);
        walker.UseGravity = false;
        Record(walker.SceneObject, "walker");

        engine.Loop.Step(PhysicsScene.Step);

        Assert.Same(car, doorVolume.AttachedRigidbody);
        // The walker hears one enter, not two, and it names the door collider that was touched,
        // not the car that owns the body.
        Assert.Equal(["door:TriggerEnter(walker)", "car:TriggerEnter(walker)", "walker:TriggerEnter(door)"], journal);
    }

    /// <summary>
    /// The spheres overlap, with centres 0.5 apart and radii of 1, yet neither has a rigidbody, and
    /// such a pair gives no callbacks.
    /// </summary>
    [Fact]
    public void TwoStaticColliders_NeverNotify_EvenWhenOneIsATrigger()
    {
        var zone = PhysicsScene.StaticSphere("zone", Vector3.Zero, 1f, trigger: true);
        var post = PhysicsScene.StaticSphere("post", new Vector3(0.5f, 0, 0), 1f);
        Record(zone, "zone");
        Record(post, "post");
        PhysicsScene.Run(engine, 0.2f);
        Assert.Empty(journal);
    }

    [Fact]
    public void DynamicBodyLandingOnGround_GetsCollisionEnterStayExit_WithPointsNormalAndRelativeVelocity()
    {
        var ground = PhysicsScene.Ground();
        // The box's lower face starts 1 unit up. At a gravity of about 9.81 it lands after some
        // 0.45 seconds at about 4.4 units per second, which leaves over 20 steps for stays and
        // clears the speed bound of 3.
        var box = PhysicsScene.DynamicBox("box", new Vector3(0, 1.5f, 0));
        var boxRecorder = Record(box.SceneObject, "box");
        var groundRecorder = Record(ground, "ground");
        PhysicsScene.Run(engine, 1f);

        Assert.Equal(1, boxRecorder.Count("CollisionEnter(ground)"));
        Assert.Equal(1, groundRecorder.Count("CollisionEnter(box)"));
        Assert.True(boxRecorder.Count("CollisionStay(ground)") > 10);
        var (points, normal, relative) = boxRecorder.Entered[0];
        Assert.InRange(points, 1, 4);
        Assert.True(normal.Y > 0.99f, $"normal {normal} points from the ground to the box");
        // Measured as the other object's velocity seen from the recorder's own, so a falling box
        // sees the ground rise: positive y.
        Assert.True(relative.Y > 3f, $"the ground comes at the falling box: {relative}");
        // Each side gets the normal pointing towards itself, so the ground's copy is the box's
        // turned round.
        Assert.True(groundRecorder.Entered[0].Normal.Y < -0.99f);

        journal.Clear();
        box.Transform.Position = new Vector3(0, 10, 0);
        engine.Loop.Step(PhysicsScene.Step);
        Assert.Contains("box:CollisionExit(ground)", journal);
        Assert.Contains("ground:CollisionExit(box)", journal);
    }

    /// <summary>
    /// Covers a resting pair through its life: asleep without listeners, asleep with one, and then
    /// ended by a move.
    /// </summary>
    [Fact]
    public void SleepingBody_KeepsItsContactQuietly_HearsStaysOnceAListenerArrives_AndExitsWhenMoved()
    {
        // Nobody on either side listens for stays at first: the sleeping pair is left alone, not ended.
        PhysicsScene.Ground();
        var box = PhysicsScene.DynamicBox("box", new Vector3(0, 0.5f, 0));
        PhysicsScene.Run(engine, 4f);
        Assert.True(box.IsSleeping, "the box fell asleep");
        // Falling asleep must not drop the pair, or a later exit would have nothing to end.
        Assert.Equal(1, engine.Physics.TouchingPairCount);
        PhysicsScene.Run(engine, 1f);
        Assert.Equal(1, engine.Physics.TouchingPairCount);

        // Added while the box sleeps. The stays must start from the pair already held, without
        // waking the box and without a new landing.
        var recorder = Record(box.SceneObject, "box");
        PhysicsScene.Run(engine, 0.2f);
        Assert.True(box.IsSleeping);
        // The 0.2 seconds are 10 steps; at least 5 stays are asked for, which leaves room for a
        // delayed start.
        Assert.True(recorder.Count("CollisionStay(ground)") >= 5, string.Join(", ", journal));
        Assert.Equal(0, recorder.Count("CollisionExit(ground)"));

        journal.Clear();
        box.Transform.Position = new Vector3(0, 10, 0);
        engine.Loop.Step(PhysicsScene.Step);
        engine.Loop.Step(PhysicsScene.Step);
        Assert.Contains("box:CollisionExit(ground)", journal);
        Assert.Equal(0, engine.Physics.TouchingPairCount);
    }

    [Fact]
    public void SleepingPairWithoutListeners_EndsWithItsColliderAndTheBodyOnTopOfASleepingStackStillLands()
    {
        PhysicsScene.Ground();
        var lower = PhysicsScene.DynamicBox("lower", new Vector3(0, 0.5f, 0));
        var upper = PhysicsScene.DynamicBox("upper", new Vector3(0, 1.5f, 0));
        PhysicsScene.Run(engine, 5f);
        Assert.True(lower.IsSleeping && upper.IsSleeping, "the stack fell asleep");
        // One pair between the ground and the lower box, one between the two boxes.
        Assert.Equal(2, engine.Physics.TouchingPairCount);

        // The lower box leaves: its resting pairs end at once, and the upper box wakes and falls.
        lower.SceneObject.SetActive(false);
        Assert.Equal(0, engine.Physics.TouchingPairCount);
        PhysicsScene.Run(engine, 2f);
        // The last argument is a tolerance. The upper box drops by one box height, from 1.5 to
        // 0.5, and this fails if it stays asleep in the air.
        Assert.Equal(0.5f, upper.Transform.Position.Y, 0.05f);
        Assert.Equal(1, engine.Physics.TouchingPairCount);
    }

    [Fact]
    public void RestingBodyReturnedToItsPool_GroundHearsTheCollisionExitAtOnce()
    {
        var ground = PhysicsScene.Ground();
        Record(ground, "ground");
        var box = PhysicsScene.DynamicBox("box", new Vector3(0, 0.5f, 0));
        PhysicsScene.Run(engine, 0.5f);
        Assert.Contains("ground:CollisionEnter(box)", journal);

        journal.Clear();
        box.SceneObject.SetActive(false);
        // The whole list is compared, and again after five more steps, so the exit must come once
        // and not be repeated.
        Assert.Equal(["ground:CollisionExit(box)"], journal);
        PhysicsScene.Run(engine, 0.1f);
        Assert.Equal(["ground:CollisionExit(box)"], journal);
    }

    [Fact]
    public void LayerChange_RefiltersContactsAtOnce_AndTheBodyFallsThrough()
    {
        // Set before the box changes layer; box and ground both start on layer 0, so they still
        // collide at first.
        engine.Physics.CollisionMatrix.SetCollides(0, 9, false);
        PhysicsScene.Ground();
        var box = PhysicsScene.DynamicBox("box", new Vector3(0, 0.6f, 0));
        Record(box.SceneObject, "box");
        PhysicsScene.Run(engine, 0.5f);
        Assert.Contains("box:CollisionEnter(ground)", journal);

        journal.Clear();
        box.SceneObject.Layer = 9;
        // No step has run since the layer was set, so the exit comes from within the assignment.
        Assert.Equal(["box:CollisionExit(ground)"], journal);

        PhysicsScene.Run(engine, 0.5f);
        Assert.True(box.Transform.Position.Y < -0.5f, "no longer held by the ground");
        Assert.DoesNotContain("box:CollisionEnter(ground)", journal);
    }

    /// <summary>
    /// Follows one contact from solid to trigger and back. Setting the flag ends the collision at
    /// once, while the overlap is reported by the next step.
    /// </summary>
    [Fact]
    public void SwitchingACollider_FromSolidToTrigger_LetsTheBodyPassAndReportsOverlapsInstead()
    {
        var ground = PhysicsScene.Ground();
        var box = PhysicsScene.DynamicBox("box", new Vector3(0, 0.5f, 0));
        Record(box.SceneObject, "box");
        PhysicsScene.Run(engine, 0.5f);

        journal.Clear();
        var collider = box.SceneObject.GetComponent<BoxCollider>()!;
        collider.IsTrigger = true;
        Assert.Equal(["box:CollisionExit(ground)"], journal);

        engine.Loop.Step(PhysicsScene.Step);
        Assert.Contains("box:TriggerEnter(ground)", journal);
        PhysicsScene.Run(engine, 1f);
        Assert.True(box.Transform.Position.Y < -2f);

        // Solid again while buried in the ground: the overlap ends and the contact resumes.
        journal.Clear();
        // After more than a second of falling, the box is fast enough to leave the ground within a
        // few steps, so its speed is cleared and gravity switched off before it is put back.
        box.Velocity = Vector3.Zero;
        box.UseGravity = false;
        // The lower face is now at -0.05, a shallow overlap that yields a contact without the box
        // having to fall.
        box.Transform.Position = new Vector3(0, 0.45f, 0);
        collider.IsTrigger = false;
        PhysicsScene.Run(engine, 0.2f);
        Assert.Contains("box:CollisionEnter(ground)", journal);
        Assert.DoesNotContain("box:TriggerStay(ground)", journal);
        _ = ground;
    }
}
