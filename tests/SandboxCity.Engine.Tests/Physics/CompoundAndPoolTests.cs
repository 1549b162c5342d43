/*
 * Checks bodies built from several colliders, contact messages between bodies, copies made from
 * templates, and shapes rescaled while in use. ContactRecorder components write what their objects
 * receive into one shared journal, each line led by the recorder's label, and the tests search
 * that journal by text. It is cleared after a settling phase where only later messages should
 * count. The template tests step the engine between activations, because the touching pairs are
 * compared step by step.
 */
using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;

namespace SandboxCity.Engine.Tests.Physics;

[Collection("Engine")]
public sealed class CompoundAndPoolTests
{
    private readonly GameEngine engine = PhysicsScene.NewEngine();
    private readonly List<string> journal = [];

    private ContactRecorder Record(SceneObject obj, string label)
    {
        var recorder = obj.AddComponent<ContactRecorder>();
        // Recorders of one test share this list, so the label is what tells their messages apart;
        // it has to differ for each recorded object.
        recorder.Journal = journal;
        recorder.Label = label;
        return recorder;
    }

    /// <summary>A body with a solid base on its own object and a wide "sensor" part on a child.</summary>
    private (Rigidbody Body, BoxCollider Base, BoxCollider Sensor) Compound()
    {
        var body = PhysicsScene.DynamicBox("crate", new Vector3(0, 0.5f, 0));
        var child = new SceneObject("sensor", body.SceneObject);
        // The sensor's underside lies at -0.25 - 0.3 = -0.55 and the base's at -0.5. The sensor
        // thus reaches the ground first and lifts the body by 0.05 as long as it is solid.
        child.Transform.LocalPosition = new Vector3(0, -0.25f, 0);
        var sensor = child.AddComponent<BoxCollider>();
        sensor.Size = new Vector3(3f, 0.6f, 3f);
        return (body, body.SceneObject.GetComponent<BoxCollider>()!, sensor);
    }

    [Fact]
    public void CompoundBody_PartsAreSwitchedOneByOne_BetweenSolidAndTrigger()
    {
        PhysicsScene.Ground();
        var (body, solid, sensor) = Compound();
        Assert.Same(body, solid.AttachedRigidbody);
        Assert.Same(body, sensor.AttachedRigidbody);
        Record(body.SceneObject, "crate");
        Record(sensor.SceneObject, "sensor");
        PhysicsScene.Run(engine, 1f);

        // Both parts solid: the wide part carries the body (its bottom sits at y = -0.55 + 0.55).
        Assert.InRange(body.Transform.Position.Y, 0.5f, 0.6f);

        journal.Clear();
        // Only this part stops being solid, so the body sinks by 0.05 onto its base. The cleared
        // journal keeps messages from the solid phase out of the checks.
        sensor.IsTrigger = true;
        PhysicsScene.Run(engine, 1f);
        Assert.InRange(body.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Contains("sensor:TriggerStay(ground)", journal);
        // The trigger is on the child, yet the object with the body hears of it too. The crate
        // also reports a collision, since its own collider is still solid.
        Assert.Contains("crate:TriggerStay(ground)", journal);
        Assert.Contains("crate:CollisionStay(ground)", journal);

        // The other part as trigger too: nothing solid is left and the body falls through.
        solid.IsTrigger = true;
        PhysicsScene.Run(engine, 1f);
        // A free fall of one second covers about 4.9 m, so -1 is passed easily once nothing holds
        // the body.
        Assert.True(body.Transform.Position.Y < -1f);
    }

    [Fact]
    public void KinematicBodyDrivenIntoADynamicOne_NotifiesTheContactOnBothSides()
    {
        PhysicsScene.Ground();
        var car = PhysicsScene.DynamicBox("car", new Vector3(-3f, 0.5f, 0));
        car.IsKinematic = true;
        var walker = PhysicsScene.DynamicBox("walker", new Vector3(0, 0.5f, 0));
        Record(car.SceneObject, "car");
        Record(walker.SceneObject, "walker");
        PhysicsScene.Run(engine, 0.5f);
        // Drops the contacts made while both boxes settled, so that the entries below come from
        // the drive alone.
        journal.Clear();

        // Forty moves of 0.1 m take the car from -3 to 1. The two unit boxes meet when its centre
        // reaches -1, after about 20 moves, which leaves the rest for pushing.
        for (var i = 0; i < 40; i++)
        {
            car.MovePosition(car.Transform.Position + new Vector3(0.1f, 0, 0));
            engine.Loop.Step(PhysicsScene.Step);
        }

        Assert.Contains("car:CollisionEnter(walker)", journal);
        Assert.Contains("walker:CollisionEnter(car)", journal);
        // Sliding along the ground must not be reported as a new contact with it.
        Assert.DoesNotContain("car:CollisionEnter(ground)", journal);
    }

    [Fact]
    public void PooledCopy_InAndOutOfTheWorldManyTimes_LeavesNoStaleContacts()
    {
        var template = SceneObject.CreateTemplate("pickup", engine);
        var volume = template.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        // Being kinematic, the copy stays where it is placed, inside the zone; falling out would
        // add exits that the counts below do not expect.
        template.AddComponent<Rigidbody>().IsKinematic = true;
        var zone = PhysicsScene.StaticSphere("zone", Vector3.Zero, 1f);
        var zoneRecorder = Record(zone, "zone");

        var copy = engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.True(copy.GetComponent<Collider>()!.IsTrigger, "the authored trigger flag is copied");
        for (var i = 0; i < 30; i++)
        {
            // Each pass steps once while active and once while inactive, so it yields one enter
            // and one exit. A switch with no step in between would give the comparison of pairs
            // nothing to see.
            engine.Loop.Step(PhysicsScene.Step);
            copy.SetActive(false);
            engine.Loop.Step(PhysicsScene.Step);
            copy.SetActive(true);
        }

        engine.Loop.Step(PhysicsScene.Step);
        // Thirty passes give 30 enters and 30 exits; the last activation and the step after the
        // loop add the 31st enter, whose pair is still touching.
        Assert.Equal(31, zoneRecorder.Count("TriggerEnter(pickup(Clone))"));
        Assert.Equal(30, zoneRecorder.Count("TriggerExit(pickup(Clone))"));
        Assert.Equal(1, engine.Physics.TouchingPairCount);
        // The single body is the copy's: neither the template nor bodies left over from earlier
        // activations may be counted.
        Assert.Equal(1, engine.Physics.BodyCount);
    }

    [Fact]
    public void CopiesOfATemplateWithABody_FallIndependently()
    {
        PhysicsScene.Ground();
        var template = SceneObject.CreateTemplate("barrel", engine);
        template.AddComponent<CapsuleCollider>();
        template.AddComponent<Rigidbody>().Mass = 5f;

        // A quarter turn about Z swings the local Y axis to the horizontal, so the barrels come to
        // rest lying down, their centres about 0.5 above the ground.
        var lying = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var a = engine.Instantiate(template, new Vector3(0, 3f, 0), lying).GetComponent<Rigidbody>()!;
        var b = engine.Instantiate(template, new Vector3(5f, 6f, 0), lying).GetComponent<Rigidbody>()!;
        PhysicsScene.Run(engine, 4f);

        Assert.Equal(5f, b.Mass);
        Assert.InRange(a.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(b.Transform.Position.Y, 0.45f, 0.55f);
        // The second copy keeps its own place in X, so the two neither share a pose nor disturb
        // each other.
        Assert.Equal(5f, b.Transform.Position.X, 1);
    }

    [Fact]
    public void ScaleChangedAfterActivation_ResizesTheShapeAtTheNextStep()
    {
        // A shrunk copy handed out of its pool and regrown by its owner right after activation.
        var chaser = PhysicsScene.DynamicSphere("chaser", new Vector3(0, 0, 5f), 0.5f);
        chaser.UseGravity = false;
        chaser.Transform.LocalScale = new Vector3(0.1f);
        engine.Loop.Step(PhysicsScene.Step);
        Assert.True(engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // The ray meets the near side of the sphere: 5 - 0.5 * 0.1 = 4.95. At full scale below it
        // is 5 - 0.5 = 4.5, so a shape left at its old size would miss by 0.45.
        Assert.Equal(4.95f, hit.Distance, 2);

        chaser.Transform.LocalScale = Vector3.One;
        engine.Loop.Step(PhysicsScene.Step);
        Assert.True(engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(4.5f, hit.Distance, 2);
    }
}
