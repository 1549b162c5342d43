/*
 * Checks that bodies at rest and static colliders still react when game code changes them between
 * steps. The tests let the scene settle or stand still, change it through a transform, a parent, a
 * velocity, an impulse or the drag, step the engine, and read the result from the body, the
 * transform or a raycast. xUnit builds a new instance for each test, so each one starts on a fresh
 * engine, created before its objects.
 */
using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;

namespace SandboxCity.Engine.Tests.Physics;

/// <summary>
/// A step leaves sleeping, untouched bodies alone; whatever moves or changes them between steps
/// must still reach the library.
/// </summary>
[Collection("Engine")]
public sealed class SleepingWorldTests
{
    private readonly GameEngine engine = PhysicsScene.NewEngine();

    [Fact]
    public void SleepingBody_FollowsItsParent_MovedOnceOrTwiceBeforeAStep()
    {
        PhysicsScene.Ground();
        var holder = new SceneObject("holder");
        var box = PhysicsScene.DynamicBox("box", new Vector3(0, 0.5f, 0));
        box.Transform.SetParent(holder.Transform);
        var other = PhysicsScene.DynamicBox("other", new Vector3(10f, 0.5f, 0));
        PhysicsScene.Run(engine, 4f);
        // The rest of the test means nothing unless both bodies sleep here, since an awake body
        // would be updated anyway.
        Assert.True(box.IsSleeping && other.IsSleeping);

        holder.Transform.Position = new Vector3(3f, 0, 0);
        engine.Loop.Step(PhysicsScene.Step);
        // Reads the body's own position, so the parent's move must have reached the physics side
        // within a single step.
        Assert.InRange(box.Position.X, 2.95f, 3.05f);

        // The second move comes while the child's pose is still unread.
        holder.Transform.Position = new Vector3(-2f, 0, 0);
        // Only the last place counts: the box must end at -4, not at -2 from the first move or at
        // 3 from before. The body called other has no parent and must stay at 10.
        holder.Transform.Position = new Vector3(-4f, 0, 0);
        PhysicsScene.Run(engine, 0.5f);
        Assert.InRange(box.Position.X, -4.05f, -3.95f);
        Assert.InRange(box.Transform.Position.X, -4.05f, -3.95f);
        Assert.InRange(other.Position.X, 9.95f, 10.05f);
    }

    [Fact]
    public void SleepingBody_WokenByVelocityOrForce_Moves_AndADragChangeReachesIt()
    {
        PhysicsScene.Ground();
        var box = PhysicsScene.DynamicBox("box", new Vector3(0, 0.5f, 0));
        var pushed = PhysicsScene.DynamicBox("pushed", new Vector3(5f, 0.5f, 0));
        PhysicsScene.Run(engine, 4f);
        Assert.True(box.IsSleeping && pushed.IsSleeping);

        box.Velocity = new Vector3(0, 4f, 0);
        pushed.AddForce(new Vector3(0, 300f, 0), ForceMode.Impulse);
        PhysicsScene.Run(engine, 0.1f);
        Assert.True(box.Transform.Position.Y > 0.7f, "set velocity lifts the sleeping box");
        Assert.True(pushed.Transform.Position.Y > 0.7f, "an impulse lifts the sleeping box");

        PhysicsScene.Run(engine, 4f);
        Assert.True(box.IsSleeping);
        // Set while the box sleeps. The same velocity lifted it above 0.7 earlier, so staying
        // below 0.6 now can only come from the new drag.
        box.Drag = 1000f;
        box.Velocity = new Vector3(0, 4f, 0);
        PhysicsScene.Run(engine, 0.2f);
        Assert.True(box.Transform.Position.Y < 0.6f, "the new drag holds the box down");
    }

    [Fact]
    public void StaticCollider_MovedLongAfterItsLastMove_IsFoundWhereItIsNow()
    {
        // No ground is built in this test, because the ray that must find nothing at the origin
        // would hit it.
        var post = PhysicsScene.StaticSphere("post", new Vector3(0, 0, 0), 0.5f);
        var holder = new SceneObject("holder");
        var sign = PhysicsScene.StaticSphere("sign", new Vector3(0, 0, 20f), 0.5f);
        sign.Transform.SetParent(holder.Transform);
        PhysicsScene.Run(engine, 1f);

        post.Transform.Position = new Vector3(10f, 0, 0);
        // Moves the sign only through its parent: 20 - 30 puts it at Z = -10, where the third ray
        // looks for it.
        holder.Transform.Position = new Vector3(0, 0, -30f);
        engine.Loop.Step(PhysicsScene.Step);

        Assert.True(engine.Physics.Raycast(new Vector3(10f, 5f, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("post", hit.Collider.SceneObject.Name);
        Assert.False(engine.Physics.Raycast(new Vector3(0, 5f, 0), -Vector3.UnitY, out _, 10f));
        Assert.True(engine.Physics.Raycast(new Vector3(0, 5f, -10f), -Vector3.UnitY, out hit, 10f));
        Assert.Equal("sign", hit.Collider.SceneObject.Name);
    }
}
