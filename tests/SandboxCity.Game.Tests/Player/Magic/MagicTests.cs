using System.Numerics;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Game.Player;
using SandboxCity.Game.Player.Magic;
using SandboxCity.Game.Tests.Session;
using SandboxCity.Game.UI;
using SandboxCity.Game.World;
using SandboxCity.Game.World.History;
using SandboxCity.Game.World.Maps;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Game.Tests.Player.Magic;

/// <summary>The lifting magic on the booted city: what it takes, carrying, letting go, freezing, deleting.</summary>
[Collection("Engine")]
public sealed class MagicTests : IDisposable
{
    /// <summary>
    /// Index into the Decor entries, so it is only meaningful together with `ShopType.Decor`.
    /// </summary>
    private const int Crate = 5;

    private readonly BootFixture boot = new();
    /// <summary>
    /// Ground-level point with cleared surroundings; tests place their objects here or at small
    /// offsets from it.
    /// </summary>
    private Vector3 spot;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each theory row gets its own city. The
    /// map must be up before `OpenSpot` reads its margins.
    /// </summary>
    public MagicTests()
    {
        boot.PlayMode(SceneNames.MapCity);
        spot = OpenSpot();
    }

    public void Dispose() => boot.Dispose();

    private MagicController Magic => boot.Game.MagicController!;

    private VirtualInputDevice Device => (VirtualInputDevice)boot.Engine.Input.Device;

    /// <summary>
    /// Rows shared by the two theories below, each pairing a shop type with the index of one of its
    /// entries.
    /// </summary>
    public static TheoryData<ShopType, int> Placeables => new()
    {
        { ShopType.Decor, Crate },
        { ShopType.Ally, 0 },
        { ShopType.Enemy, 0 },
        { ShopType.Car, 0 },
        { ShopType.Nextbox, 0 },
        { ShopType.House, 0 },
    };

    [Theory]
    [MemberData(nameof(Placeables))]
    public void APlacedObjectAtTheCentre_IsTaken_PinnedToTheCarryPoint_AndDropsToFallOnRelease(ShopType kind, int id)
    {
        var obj = Place(kind, id, spot);
        var wasKinematic = obj.rig!.IsKinematic;
        AimAt(obj, 10f);

        Magic.OnNang();
        Assert.Same(obj, Magic.Carried);
        Assert.Same(obj.Transform, Magic.target);
        Assert.True(Magic._lineRenderer!.SceneObject.ActiveSelf);

        // Lifted 4 units and carried sideways: the object follows the carry point every frame.
        Magic.pointMagic!.Position += new Vector3(2f, 4f, 0f);
        boot.Step(3);
        Assert.True(Vector3.Distance(Magic.pointMagic.Position, obj.Transform.Position) < 0.01f, $"object at {obj.Transform.Position}, carry point {Magic.pointMagic.Position}");
        Assert.Equal(obj.Transform.Position, Magic._lineRenderer.GetPosition(1));
        Assert.Equal(boot.Player.Transform.Position + (MagicController.LineLift * Vector3.UnitY), Magic._lineRenderer.GetPosition(0));

        var lifted = obj.Transform.Position.Y;
        var releasedAt = obj.Transform.Position;
        Magic.OffNang();
        Assert.Null(Magic.target);
        Assert.False(Magic._lineRenderer.SceneObject.ActiveSelf);
        Assert.Equal(wasKinematic, obj.rig!.IsKinematic);
        boot.Run(1.5f);
        if (wasKinematic)
        {
            // A character its agent moves keeps its kinematic body, comes straight down to the
            // ground under the point it was let go at, and, idle, stands there.
            Assert.True(obj.rig.IsKinematic);
            Assert.Equal(boot.GroundHeight(releasedAt), obj.Transform.Position.Y, 2);
            Assert.Equal(releasedAt with { Y = 0f }, obj.Transform.Position with { Y = 0f });
            var landed = obj.Transform.Position;
            boot.Run(2f);
            Assert.Equal(landed, obj.Transform.Position);
            return;
        }

        if (!obj.rig.UseGravity)
        {
            // Houses stand where they are put, and a chaser floats where it is let go.
            Assert.Equal(lifted, obj.Transform.Position.Y, 2);
        }
        else
        {
            Assert.True(obj.Transform.Position.Y < lifted - 2f, $"{kind} stayed at {obj.Transform.Position.Y} after the drop from {lifted}");
        }
    }

    /// <summary>
    /// Tries one ineligible target after another with the same aim node, and ends with a successful
    /// grab so that the earlier nulls cannot come from a grab that never works.
    /// </summary>
    [Fact]
    public void TheMapItself_ThePlayerAndAnythingBeyondTwentyUnits_AreNeverTaken()
    {
        var aim = AimNode();
        Magic.camera = aim.Transform;

        // A building of the map, in front of the aim.
        var building = boot.Map.SceneObject.GetComponentsInChildren<BoxCollider>().First(c => c.SceneObject.Name.StartsWith("building_", StringComparison.Ordinal));
        // Backs off along Z by the collider's depth plus 5: for a `Size.Z` of 10 the aim stands 15
        // units from the building's position. Both points are raised by 2, so the ray runs level.
        aim.Transform.Position = building.Transform.Position + new Vector3(0f, 2f, -building.Size.Z - 5f);
        aim.Transform.LookAt(building.Transform.Position + new Vector3(0f, 2f, 0f));
        Magic.OnNang();
        // `isNang` tells that the grab is held, not that something was caught, so it is true with
        // a null target. `OffNang` has to end the hold before the next attempt.
        Assert.True(Magic.isNang);
        Assert.Null(Magic.target);
        Magic.OnDelete();
        Assert.True(building.SceneObject.ActiveInHierarchy);
        Magic.OffNang();

        // The ground and the player.
        aim.Transform.Position = spot + new Vector3(0f, 10f, 0f);
        aim.Transform.LookAt(spot);
        Assert.Null(Magic.Aimed());
        boot.Player.Transform.Position = spot;
        // Lets the engine take in the player's new position before the ray straight down is tried
        // again.
        boot.Step(2);
        Assert.Null(Magic.Aimed());

        // A crate 25 units away is out of reach; at 15 it is taken.
        var crate = Place(ShopType.Decor, Crate, spot + new Vector3(0f, 0f, 5f));
        AimAt(crate, 25f);
        Magic.OnNang();
        Assert.Null(Magic.target);
        Magic.OnDelete();
        Assert.True(crate.SceneObject.ActiveSelf);
        Magic.OffNang();
        AimAt(crate, 15f);
        Magic.OnNang();
        Assert.Same(crate, Magic.Carried);
    }

    /// <summary>
    /// Proves the return to the pool by identity: the next spawn of the same entry has to be the
    /// very object just deleted. No step runs between `OnDelete` and the check, so the return must
    /// be immediate.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placeables))]
    public void Delete_ReturnsPlacedObjectsToTheirPools_AtOnceAndWithoutDying(ShopType kind, int id)
    {
        var obj = Place(kind, id, spot);
        AimAt(obj, 8f);
        Magic.OnDelete();
        Assert.False(obj.SceneObject.ActiveSelf);

        // The next copy of the entry is the same object, back from its pool.
        Assert.Same(obj, boot.Spawns.InstantiateObj(kind, id));
    }

    /// <summary>
    /// Goes through the whole shop catalogue with one object at a time on the same spot, then
    /// checks that a collider deeper in the hierarchy resolves to its root object.
    /// </summary>
    [Fact]
    public void EveryPlaceableEntry_IsAimedThroughItsOwnColliders_AndANodeBelowItsRootBelongsToIt()
    {
        // Misses are gathered rather than asserted one by one, so a single run names every entry
        // that cannot be aimed at.
        var missed = new List<string>();
        foreach (var (kind, entries) in boot.Spawns.ShopData.shopdatas)
        {
            for (var id = 0; id < entries.Count; id++)
            {
                // Entries without a prefab name are skipped, but `id` still counts them, since it
                // must stay equal to the list index.
                if (string.IsNullOrEmpty(entries[id].prefab))
                {
                    continue;
                }

                var obj = Place(kind, id, spot);
                AimAt(obj, 10f);
                var aimed = Magic.Aimed();
                if (aimed != obj)
                {
                    missed.Add($"{kind} {id} ({entries[id].prefab}): aimed {(aimed != null ? aimed.SceneObject.Name : "nothing")}");
                }

                // Clears the spot before the next entry; a leftover object could stand in the ray
                // and be reported in its place.
                obj.DestroyObj();
                boot.Step();
            }
        }

        Assert.Empty(missed);

        // A collider on a node under the root (as a model's child) is part of the soldier: taken and deleted.
        var soldier = Place(ShopType.Ally, 0, spot);
        // The limb shares the soldier's layer, which leaves its place in the hierarchy as the
        // thing under test. It sits 4 units to the side, so the ray meets the limb and not the
        // soldier's body.
        var limb = new SceneObject("Limb", soldier.GetComponentInChildren<Engine.Rendering.ModelRenderer>()!.SceneObject) { Layer = soldier.SceneObject.Layer };
        limb.Transform.Position = spot + new Vector3(4f, 1f, 0f);
        limb.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
        boot.Step(2);
        // Takes over the node the loop left behind, or makes one if no entry was aimed at.
        var aim = Magic.camera != null && Magic.camera.SceneObject.Name == "Aim" ? Magic.camera : AimNode().Transform;
        aim.Position = limb.Transform.Position + new Vector3(0f, 0f, -8f);
        aim.LookAt(limb.Transform.Position);
        Magic.OnNang();
        Assert.Same(soldier, Magic.Carried);
        Magic.OffNang();
        aim.Position = limb.Transform.Position + new Vector3(0f, 0f, -8f);
        aim.LookAt(limb.Transform.Position);
        Magic.OnDelete();
        Assert.False(soldier.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Walks one deletion through undo, redo and undo again, checking the object, the placed list
    /// and the history counts at each stage.
    /// </summary>
    [Fact]
    public void ADeletion_IsUndoneWithCtrlZ_AsItStood_AndRedoneWithCtrlY()
    {
        var history = boot.Game.GetComponent<UndoKeys>()!.History;
        var placement = InstanceObjController.Instance!;

        // A placed crate, carried up, turned and frozen in mid-air, then deleted.
        var crate = Place(ShopType.Decor, Crate, spot);
        // `Place` spawns directly and does not fill this list, so the crate is added by hand. The
        // later `Assert.Single` calls rely on nothing else being in it.
        placement.objall.Add(crate);
        AimAt(crate, 8f);
        Magic.OnNang();
        Magic.pointMagic!.Position += new Vector3(0f, 4f, 0f);
        Magic.RotateHeld();
        // The lift and the turn reach the crate as frames run; freezing without these steps would
        // not capture the intended pose.
        boot.Step(2);
        Magic.Freeze();
        Magic.OffNang();
        var pose = (crate.Transform.Position, crate.Transform.Rotation);
        // Counted after the grab and freeze, so the expected increase of one belongs to the
        // deletion alone.
        var steps = history.UndoCount;
        AimAt(crate, 8f);
        Magic.OnDelete();
        Assert.False(crate.SceneObject.ActiveSelf);
        Assert.DoesNotContain(crate, placement.objall);
        Assert.Equal(steps + 1, history.UndoCount);

        PressCtrl(KeyCode.Z);
        var back = Assert.Single(placement.objall);
        Assert.True(back.SceneObject.ActiveSelf);
        Assert.Equal((ShopType.Decor, Crate), (back._shopType, back._id));
        Assert.True(Vector3.Distance(pose.Position, back.Transform.Position) < 0.001f, $"back at {back.Transform.Position}, deleted at {pose.Position}");
        // A quaternion and its negative describe the same rotation, hence the absolute value. A
        // dot product of 0.9999 allows a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(pose.Rotation, back.Transform.Rotation)) > 0.9999f);
        // A crate restored in the right place but not frozen would pass the pose check above and
        // only fail after this second.
        boot.Run(1f);
        Assert.True(Vector3.Distance(pose.Position, back.Transform.Position) < 0.001f, "the frozen crate came back falling");

        // Still frozen the magic's way: grabbed and let go, it is free to fall again.
        Assert.True(Magic.IsFrozen(back));
        AimAt(back, 8f);
        Magic.OnNang();
        Assert.Same(back, Magic.Carried);
        Magic.OffNang();
        Assert.False(Magic.IsFrozen(back));
        Assert.False(back.rig!.IsKinematic);
        // The crate was lifted 4 units, so a free fall has room to cover the 3 required below.
        boot.Run(1.5f);
        Assert.True(back.Transform.Position.Y < pose.Position.Y - 3f, $"the crate stayed at {back.Transform.Position.Y}");

        // Ctrl+Y deletes it again; Ctrl+Z brings it back once more, where it was deleted.
        PressCtrl(KeyCode.Y);
        Assert.False(back.SceneObject.ActiveSelf);
        Assert.Empty(placement.objall);
        Assert.Equal(0, history.RedoCount);
        PressCtrl(KeyCode.Z);
        var again = Assert.Single(placement.objall);
        Assert.True(again.SceneObject.ActiveSelf);
        // Undoing moves the deletion back to the redo side, so it could be repeated once more.
        Assert.Equal(1, history.RedoCount);
    }

    /// <summary>
    /// Covers what an undo restores besides the pose, and a deletion that must leave the history
    /// untouched.
    /// </summary>
    [Fact]
    public void ADeletedCharacter_ComesBackWithItsHealth_StartedFresh_AndAPlainCopyIsNotRecorded()
    {
        var history = boot.Game.GetComponent<UndoKeys>()!.History;
        var chaser = Place(ShopType.Nextbox, 0, spot);
        var health = chaser.GetComponent<Game.AI.Damage.DamageDealer>()!;
        // One hit before the deletion, so the health to restore is the damaged value; the check
        // above zero makes sure the chaser survived it.
        health.TakeDamage();
        var hp = health.hp;
        Assert.True(hp > 0);
        AimAt(chaser, 8f);
        Magic.OnDelete();
        Assert.False(chaser.SceneObject.ActiveSelf);

        PressCtrl(KeyCode.Z);
        // The chaser was never added to `objall`, so finding it there shows that undo itself lists
        // what it brings back.
        var back = Assert.Single(InstanceObjController.Instance!.objall);
        Assert.Equal(ShopType.Nextbox, back._shopType);
        Assert.Equal(hp, back.GetComponent<Game.AI.Damage.DamageDealer>()!.hp);
        Assert.True(back.GetComponent<Game.AI.Chasers.Nextbox>()!.HasBehaviour);
        Assert.False(back.rig!.UseGravity);

        // The development crate stack's copies have no entry to come back as: nothing is recorded.
        var template = boot.Engine.Resources.Load("decor/crate")!;
        // Instantiated straight from the template, without `SetInfo`, and set 4 units aside from
        // where the chaser was placed.
        var copy = boot.Engine.Instantiate(template, spot with { Y = spot.Y + 0.5f } + new Vector3(4f, 0f, 0f), Quaternion.Identity, boot.Map.Transform);
        boot.Step(3);
        var steps = history.UndoCount;
        AimAt(copy.GetComponent<ObjProcess>()!, 8f);
        Magic.OnDelete();
        boot.Step();
        Assert.False(EngineObject.IsAlive(copy));
        Assert.Equal(steps, history.UndoCount);
    }

    /// <summary>
    /// Guards the pools: a copy that no entry spawned must be destroyed, or a later spawn of some
    /// entry could hand out a crate.
    /// </summary>
    [Fact]
    public void APlainCopyOfATemplate_IsDestroyedByDelete_NeverPutIntoAnEntrysPool()
    {
        // The development crate stack: copies of the crate template that no entry spawned.
        var template = boot.Engine.Resources.Load("decor/crate")!;
        var copy = boot.Engine.Instantiate(template, spot with { Y = spot.Y + 0.5f }, Quaternion.Identity, boot.Map.Transform);
        boot.Step(3);
        var crate = copy.GetComponent<ObjProcess>()!;
        // The precondition of the test: the copy has to be recognisable as not belonging to the
        // catalogue.
        Assert.False(crate.IsCatalogueCopy);
        AimAt(crate, 8f);
        Magic.OnDelete();
        boot.Step();
        Assert.False(EngineObject.IsAlive(copy));

        // The pool of the entry its unset fields name (Neutral 0, the deer) still hands out deer.
        Assert.Equal(Tags.Natures, boot.Spawns.InstantiateObj(ShopType.Neutral, 0).SceneObject.Tag);
    }

    [Fact]
    public void ASoldierLetGoOverAParkedCar_CaughtAgainMidFallIsHeld_AndLetGoAgainItLandsOnTheRoof()
    {
        var car = Place(ShopType.Car, 0, spot + new Vector3(0f, 0f, 6f));
        boot.Run(1f);
        var soldier = Place(ShopType.Ally, 0, spot);
        AimAt(soldier, 8f);
        Magic.OnNang();
        Magic.pointMagic!.Position = car.Transform.Position + new Vector3(0f, 8f, 0f);
        boot.Step(2);
        var high = soldier.Transform.Position.Y;
        Magic.OffNang();
        boot.Step(6);
        var falling = soldier.Transform.Position.Y;
        Assert.InRange(falling, car.Transform.Position.Y + 2f, high - 0.5f);

        // Caught on the way down, it stays at the carry point, not falling on under the magic.
        AimAt(soldier, 8f);
        Magic.OnNang();
        Assert.Same(soldier, Magic.Carried);
        boot.Step(10);
        Assert.True(Vector3.Distance(Magic.pointMagic.Position, soldier.Transform.Position) < 0.01f, $"held at {soldier.Transform.Position}, carry point {Magic.pointMagic.Position}");

        // Let go again, it falls from rest: not with the speed a fall under the magic's hold would have gathered.
        var caught = soldier.Transform.Position.Y;
        Magic.OffNang();
        boot.Step(3);
        Assert.InRange(caught - soldier.Transform.Position.Y, 0.01f, 0.5f);
        boot.Run(2f);
        Assert.True(boot.Engine.Physics.Raycast(soldier.Transform.Position + new Vector3(0f, 3f, 0f), -Vector3.UnitY, out var roof, 10f, Layers.MaskOf(Layers.Car), TriggerQuery.Ignore));
        Assert.Same(car.SceneObject, roof.Collider.BodyObject);
        Assert.Equal(roof.Point.Y, soldier.Transform.Position.Y, 2);
        Assert.True(soldier.Transform.Position.Y > car.Transform.Position.Y + 1f, $"the soldier stands at {soldier.Transform.Position.Y}, the car at {car.Transform.Position.Y}");
    }

    /// <summary>
    /// Only the height is limited. With the carry point at -3 the crate stops at exactly 0, while
    /// its X still follows.
    /// </summary>
    [Fact]
    public void CarryingDownward_StopsAtHeightZero()
    {
        var crate = Place(ShopType.Decor, Crate, spot);
        AimAt(crate, 8f);
        Magic.OnNang();
        Magic.pointMagic!.Position = Magic.pointMagic.Position with { Y = -3f };
        boot.Step();
        Assert.Equal(0f, crate.Transform.Position.Y);
        Assert.Equal(Magic.pointMagic.Position.X, crate.Transform.Position.X, 3);
    }

    [Fact]
    public void PushAndPull_EaseTheCarryPointThereInAFractionOfASecond_WithinTheCarryDistances_AndRotateTurnsBy45Degrees()
    {
        var crate = Place(ShopType.Decor, Crate, spot);
        AimAt(crate, 8f);
        Magic.OnNang();
        var local = Magic.pointMagic!.LocalPosition;

        // The move takes 0.15 s: nothing at once, part of the way at 0.1 s, all of it at 0.15 s, and the crate along.
        Magic.PushPull(2f);
        Assert.Equal(local.Z, Magic.pointMagic.LocalPosition.Z, 3);
        boot.Step(2);
        Assert.InRange(Magic.pointMagic.LocalPosition.Z, local.Z + 0.2f, local.Z + 1.8f);
        boot.Step();
        Assert.Equal(0.15f, 3 * BootFixture.Frame, 4);
        Assert.Equal(local.Z + 2f, Magic.pointMagic.LocalPosition.Z, 3);
        Assert.True(Vector3.Distance(Magic.pointMagic.Position, crate.Transform.Position) < 0.01f);

        // A push while one is under way adds to where that one was going; the carry distances hold.
        Magic.PushPull(3f);
        boot.Step();
        Magic.PushPull(1f);
        boot.Step(3);
        Assert.Equal(local.Z + 6f, Magic.pointMagic.LocalPosition.Z, 3);
        Magic.PushPull(100f);
        boot.Step(3);
        Assert.Equal(MagicController.MaxCarryDistance, Magic.pointMagic.LocalPosition.Z, 3);
        Magic.PushPull(-100f);
        boot.Step(3);
        Assert.Equal(MagicController.MinCarryDistance, Magic.pointMagic.LocalPosition.Z, 3);
        Assert.Equal(local.X, Magic.pointMagic.LocalPosition.X, 3);

        var yaw = crate.Transform.EulerAnglesDegrees.Y;
        Magic.RotateHeld();
        Magic.RotateHeld();
        boot.Step(2);
        Assert.Equal(90f, EulerAngles.Signed(crate.Transform.EulerAnglesDegrees.Y - yaw), 1);
        Assert.Equal(0f, EulerAngles.Signed(crate.Transform.EulerAnglesDegrees.X), 1);
    }

    /// <summary>
    /// Freezing ends the carry while the grab is still held, so the later `OffNang` must not set
    /// the crate loose. Only a new grab clears the frozen state.
    /// </summary>
    [Fact]
    public void Freeze_LeavesTheObjectInMidAir_UntilItIsGrabbedAgainAndLetGo()
    {
        var crate = Place(ShopType.Decor, Crate, spot);
        AimAt(crate, 8f);
        Magic.OnNang();
        Magic.pointMagic!.Position += new Vector3(0f, 5f, 0f);
        boot.Step(2);
        // Taken after the steps, once the crate has followed the carry point up.
        var high = crate.Transform.Position;

        Magic.Freeze();
        Assert.Null(Magic.target);
        Assert.True(Magic.IsFrozen(crate));
        Magic.OffNang();
        boot.Run(2f);
        Assert.True(Vector3.Distance(high, crate.Transform.Position) < 0.01f, $"the frozen crate moved to {crate.Transform.Position}");
        Assert.True(crate.rig!.IsKinematic);

        // Grabbed again and let go at rest, it falls as any dropped object.
        AimAt(crate, 8f);
        Magic.OnNang();
        Assert.Same(crate, Magic.Carried);
        Assert.False(Magic.IsFrozen(crate));
        Magic.OffNang();
        Assert.False(crate.rig.IsKinematic);
        boot.Run(1.5f);
        Assert.True(crate.Transform.Position.Y < high.Y - 3f);
    }

    /// <summary>
    /// Compares two releases of the same crate: one with the carry point resting, one with it
    /// moving at a steady speed.
    /// </summary>
    [Fact]
    public void ReleasingWhileTheCarryPointMoves_ThrowsWithItsVelocity_AtRestItOnlyDrops()
    {
        var crate = Place(ShopType.Decor, Crate, spot);
        AimAt(crate, 8f);
        Magic.OnNang();
        Magic.pointMagic!.Position += new Vector3(0f, 3f, 0f);
        // Puts the 3-unit jump a few frames into the past, so that it does not count as speed on
        // release.
        boot.Step(3);
        Magic.OffNang();
        Assert.True(crate.rig!.Velocity.Length() < 0.01f, $"dropped at rest with {crate.rig.Velocity}");

        boot.Run(2f);
        AimAt(crate, 8f);
        Magic.OnNang();
        var sideways = new Vector3(6f, 0f, 0f);
        for (var i = 0; i < 8; i++)
        {
            // Scaling by the frame time gives 6 units per second whatever its length: with a frame
            // of 0.05 seconds, 0.3 units a step.
            Magic.pointMagic.Position += sideways * BootFixture.Frame;
            boot.Step();
        }

        Magic.OffNang();
        // Precision 0 compares whole units: 5.8 rounds to 6 and passes, 5.2 does not.
        Assert.Equal(sideways.X, crate.rig.Velocity.X, 0);
        var x = crate.Transform.Position.X;
        boot.Step(4);
        Assert.True(crate.Transform.Position.X > x + 0.5f, "the thrown crate did not fly on");
    }

    /// <summary>
    /// The object is taken away by its pool first and by the map's unloading second; in both cases
    /// the magic has to drop its target by itself.
    /// </summary>
    [Fact]
    public void ACarriedObjectReturnedToItsPool_IsLetGoAtOnce_AndNeverDraggedWhileInactive()
    {
        var crate = Place(ShopType.Decor, Crate, spot);
        AimAt(crate, 8f);
        Magic.OnNang();
        boot.Step();
        crate.DestroyObj();
        // The carry point moves after this, so an object still being dragged would leave this
        // position.
        var pooledAt = crate.Transform.Position;
        Magic.pointMagic!.Position += new Vector3(0f, 4f, 0f);
        boot.Step();
        Assert.Null(Magic.target);
        Assert.Null(Magic.Carried);
        Assert.False(Magic._lineRenderer!.SceneObject.ActiveSelf);
        Assert.Equal(pooledAt, crate.Transform.Position);

        // The same when the map goes with the object in hand.
        var car = Place(ShopType.Car, 0, spot + new Vector3(0f, 0f, 6f));
        InstanceObjController.Instance!.objall.Add(car);
        AimAt(car, 9f);
        Magic.OnNang();
        Assert.Same(car, Magic.Carried);
        boot.Game.DestroyMap();
        // Unloading spans several frames; the call returns false, failing the test, if it has not
        // ended within the limit.
        Assert.True(boot.RunUntil(() => !boot.Game.IsUnloading, 10f));
        Assert.Null(Magic.target);
        Assert.False(car.SceneObject.ActiveSelf);
    }

    [Fact]
    public void DesktopControls_MToggles_TheLeftButtonLiftsAndOrbitsTheCarry_XDeletes()
    {
        // The mode selection brought the HUD up with the city, its Magic button bound to M.
        var player = boot.Engine.FindObjectOfType<DesktopPlayerControls>()!;
        var controls = boot.Engine.FindObjectOfType<DesktopMagicControls>()!;
        var ui = UIManager.Instance!;
        Press(KeyCode.M);
        Assert.True(controls.IsMagicMode);
        Assert.True(ui.InGamePanel!.btMagic!.ActiveSelf);
        Assert.True(player.ShootGate.IsMagicMode);
        Assert.Same(controls, player.WheelOwner);
        Assert.True(ui.ControlsOverlay!.Current().HasFlag(ControlsOverlay.ControlSet.Magic));
        Assert.True(controls.crosshair!.SceneObject.ActiveSelf);

        // A crate where the real camera's ray meets the ground.
        var camera = Magic.camera!;
        Assert.True(boot.Engine.Physics.Raycast(camera.Position, camera.Forward, out var ground, 20f, LayerMasks.PlacementAim, TriggerQuery.Ignore));
        var crate = Place(ShopType.Decor, Crate, ground.Point);
        boot.Step(2);
        Assert.Same(crate, Magic.Aimed());

        Device.MoveMouse(900f, 360f);
        Device.SetMouseButton(MouseButton.Left, true);
        boot.Step();
        Assert.Same(crate, Magic.Carried);
        Assert.True(boot.Engine.FindObjectOfType<CameraPlayer>()!.isSelect);

        // Dragging the mouse orbits the camera, and the crate goes round with it.
        var before = crate.Transform.Position;
        for (var i = 1; i <= 10; i++)
        {
            Device.MoveMouse(900f + (12f * i), 360f);
            boot.Step();
        }

        Assert.True(Vector3.Distance(before, crate.Transform.Position) > 1f, "the crate did not move with the orbit");
        Assert.True(Vector3.Distance(Magic.pointMagic!.Position, crate.Transform.Position) < 0.01f, $"crate at {crate.Transform.Position}, carry point {Magic.pointMagic.Position}");

        // The wheel pushes it away by its amount, three notches three steps, half a notch half a step
        // (and does not zoom the camera); a shoulder press is one step. G freezes it.
        var zoom = boot.Engine.FindObjectOfType<CameraPlayer>()!._z;
        foreach (var (notches, pad) in new[] { (-3f, (GamepadButton?)null), (0.5f, null), (0f, GamepadButton.RightShoulder) })
        {
            var distance = Magic.pointMagic.LocalPosition.Z;
            Device.Scroll(notches);
            if (pad is { } shoulder)
            {
                Device.SetGamepadButton(shoulder, true);
            }

            boot.Step(4);
            if (pad is { } held)
            {
                Device.SetGamepadButton(held, false);
            }

            var moved = pad is null ? notches : 1f;
            Assert.Equal(distance + (moved * DesktopMagicControls.PushStep), Magic.pointMagic.LocalPosition.Z, 3);
        }

        Assert.Equal(zoom, boot.Engine.FindObjectOfType<CameraPlayer>()!._z);
        Press(KeyCode.G);
        Assert.True(Magic.IsFrozen(crate));

        Device.SetMouseButton(MouseButton.Left, false);
        boot.Step();
        Assert.False(Magic.isNang);
        Assert.False(boot.Engine.FindObjectOfType<CameraPlayer>()!.isSelect);

        // X deletes what the crosshair is on: the camera was orbited away, so aim at it again, from
        // the side of the city's middle (the orbit may have carried the crate near the map's edge wall).
        AimAt(crate, 8f, Vector3.Normalize(-crate.Transform.Position with { Y = 0f }));
        boot.Step();
        Assert.True(Magic.Aimed() == crate, $"the crosshair is not on the crate at {crate.Transform.Position}");
        Press(KeyCode.X);
        Assert.False(crate.SceneObject.ActiveSelf);

        Press(KeyCode.M);
        Assert.False(controls.IsMagicMode);
        Assert.False(ui.InGamePanel.btMagic.ActiveSelf);
        Assert.Null(player.WheelOwner);
        Assert.False(controls.crosshair.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheShopsDeleteMode_ShowsTheCrosshair_GreenWithTheObjectOutlined_AndDeleteRemovesWhatIsOutlined_AsMagicModeDoes()
    {
        var hud = UIManager.Instance!.InGamePanel!;
        var controls = boot.Engine.FindObjectOfType<DesktopMagicControls>()!;
        var crosshair = controls.crosshair!;
        var highlight = controls.highlight!;
        var camera = Magic.camera!;
        Assert.True(boot.Engine.Physics.Raycast(camera.Position, camera.Forward, out var ground, 20f, LayerMasks.PlacementAim, TriggerQuery.Ignore));
        var crate = Place(ShopType.Decor, Crate, ground.Point);
        boot.Step(2);
        Assert.False(crosshair.SceneObject.ActiveSelf);

        // The shop opens in build mode: no crosshair; V switches to delete mode: the crosshair, green, and the crate outlined.
        Press(KeyCode.Tab);
        Assert.False(hud.IsDeleteMode);
        Assert.False(crosshair.SceneObject.ActiveSelf);
        Press(KeyCode.V);
        Assert.True(hud.IsDeleteMode);
        Assert.True(crosshair.SceneObject.ActiveSelf);
        Assert.Equal(DesktopMagicControls.CrosshairOnObject, crosshair.Color);
        Assert.Same(crate, highlight.Outlined);
        Assert.True(highlight.SceneObject.ActiveSelf);
        AssertOutlines(highlight, crate);

        // X (the Delete button's key) removes the outlined crate; the outline goes and the crosshair turns back.
        Press(KeyCode.X);
        Assert.False(crate.SceneObject.ActiveSelf);
        Assert.Null(highlight.Outlined);
        Assert.False(highlight.SceneObject.ActiveSelf);
        Assert.Equal(DesktopMagicControls.CrosshairIdle, crosshair.Color);

        // Back in build mode the crosshair goes; in magic mode it and the outline are back on what the tool would lift.
        Press(KeyCode.V);
        Assert.False(crosshair.SceneObject.ActiveSelf);
        Press(KeyCode.Tab);
        var car = Place(ShopType.Car, 0, ground.Point);
        Press(KeyCode.M);
        Assert.True(crosshair.SceneObject.ActiveSelf);
        Assert.Same(car, Magic.Aimed());
        Assert.Same(car, highlight.Outlined);
        AssertOutlines(highlight, car);
    }

    /// <summary>The outline's box holds the object's main collider and stays within a metre of it on every side.</summary>
    private static void AssertOutlines(AimHighlight highlight, ObjProcess obj)
    {
        var outline = MeshBounds.FromPoints(highlight.Corners);
        var box = (BoxCollider)obj._collider!;
        var collider = new MeshBounds(box.Center - (box.Size / 2f), box.Center + (box.Size / 2f)).Transform(box.Transform.WorldMatrix);
        Assert.True(outline.Min.X <= collider.Min.X && outline.Min.Z <= collider.Min.Z && outline.Max.X >= collider.Max.X && outline.Max.Y >= collider.Max.Y - 0.05f && outline.Max.Z >= collider.Max.Z, $"outline {outline} does not hold the collider {collider}");
        Assert.True(Vector3.Distance(outline.Min, collider.Min) < 1f && Vector3.Distance(outline.Max, collider.Max) < 1f, $"outline {outline} is far bigger than the collider {collider}");
    }

    /// <summary>
    /// Control stays down through both steps of `Press`, so the key is seen with its modifier.
    /// </summary>
    private void PressCtrl(KeyCode key)
    {
        Device.SetKey(KeyCode.LeftControl, true);
        Press(key);
        Device.SetKey(KeyCode.LeftControl, false);
    }

    /// <summary>
    /// One frame down and one frame up, so that repeated presses of the same key, as with M, count
    /// as separate ones.
    /// </summary>
    private void Press(KeyCode key)
    {
        Device.SetKey(key, true);
        boot.Step();
        Device.SetKey(key, false);
        boot.Step();
    }

    private ObjProcess Place(ShopType kind, int id, Vector3 point)
    {
        var obj = boot.Spawns.InstantiateObj(kind, id);
        obj.Transform.Position = point with { Y = boot.GroundHeight(point) + 0.05f };
        obj.SetInfo(GenerateType.OnShop, kind, id);
        boot.Step(3);
        return obj;
    }

    /// <summary>
    /// Replaces both the camera and the carry point, so a `pointMagic` read earlier is no longer
    /// the one in use. The carry point is a child and moves with the aim. `AimAt` recognises the
    /// node by the name "Aim".
    /// </summary>
    private SceneObject AimNode()
    {
        var aim = new SceneObject("Aim");
        var point = new SceneObject("PointMagic", aim);
        Magic.camera = aim.Transform;
        Magic.pointMagic = point.Transform;
        return aim;
    }

    /// <summary>Puts an aim node in place of the camera, level with the object's middle, this far from it.</summary>
    /// <summary>Aims the magic at the object from <paramref name="distance"/> away on the side of <paramref name="side"/> (by default its -Z side).</summary>
    private void AimAt(ObjProcess obj, float distance, Vector3? side = null)
    {
        var aim = Magic.camera != null && Magic.camera.SceneObject.Name == "Aim" ? Magic.camera.SceneObject : AimNode();
        var box = (BoxCollider)obj._collider!;
        var centre = box.Transform.TransformPoint(box.Center);
        aim.Transform.Position = centre + (distance * (side ?? -Vector3.UnitZ));
        aim.Transform.LookAt(centre);
    }

    /// <summary>Open grass on the margin of the city with nothing of the start content near, the player standing there.</summary>
    private Vector3 OpenSpot()
    {
        var map = (MapCity)boot.Map;
        var point = map.allMargins[0].Position;
        foreach (var obj in map.objStart!)
        {
            if (Vector3.Distance(obj.Transform.Position, point) < 30f)
            {
                obj.DestroyObj();
            }
        }

        var open = point with { Y = boot.GroundHeight(point) };
        boot.Player.Transform.Position = open + new Vector3(0f, 0f, -12f);
        boot.Step(5);
        return open;
    }
}
