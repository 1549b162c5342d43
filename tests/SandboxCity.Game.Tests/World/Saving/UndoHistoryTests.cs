/*
 * Drives the undo history of a started city map, both through simulated key presses and through
 * direct calls on UndoKeys, and checks which objects are out and in what pose. Each test calls
 * Start first, since it loads the map and returns the component whose History the test inspects.
 * Place then goes through the real placement steps, so that building an object is what records it,
 * while Press plays one key chord over two engine steps.
 */
using System.Numerics;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Game.Scenes;
using SandboxCity.Game.Tests.Session;
using SandboxCity.Game.World;
using SandboxCity.Game.World.History;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Game.Tests.World.Saving;

[Collection("Engine")]
public sealed class UndoHistoryTests : IDisposable
{
    private readonly BootFixture boot = new();

    public void Dispose() => boot.Dispose();

    private static InstanceObjController Placement => InstanceObjController.Instance!;

    /// <summary>
    /// The cast holds only while the engine's input device is a virtual one; with another device it
    /// throws.
    /// </summary>
    private VirtualInputDevice Device => (VirtualInputDevice)boot.Engine.Input.Device;

    [Fact]
    public void CtrlZ_UndoesPlacements_CtrlYAndCtrlShiftZ_RedoThem_ToTheSamePose()
    {
        var keys = Start();
        var a = Place(ShopType.Decor, 5, new Vector3(0f, 0f, 14f));
        var b = Place(ShopType.Decor, 6, new Vector3(6f, 0f, 14f));
        var aPose = a.Transform.Position;
        Assert.Equal(2, keys.History.UndoCount);

        Press(KeyCode.Z);
        Assert.False(b.SceneObject.ActiveInHierarchy);
        Assert.Equal([a], Placement.objall);
        Press(KeyCode.Z);
        Assert.Empty(Placement.objall);

        Press(KeyCode.Y);
        // An undone placement may come back as another instance, so it is matched by type, id and
        // pose and not by reference.
        var again = Assert.Single(Placement.objall);
        Assert.Equal((ShopType.Decor, 5), (again._shopType, again._id));
        Assert.True(Vector3.Distance(aPose, again.Transform.Position) < 0.001f);
        Press(KeyCode.Z, shift: true);
        Assert.Equal([(ShopType.Decor, 5), (ShopType.Decor, 6)], Placement.objall.Select(o => (o._shopType, o._id)));
        Assert.Equal(0, keys.History.RedoCount);
    }

    [Fact]
    public void ADeletion_IsUndoneWithItsPoseAndFrozenFlag_AndObjectsTheGameReturnedAreSkipped()
    {
        var keys = Start();
        var a = Place(ShopType.Decor, 5, new Vector3(0f, 0f, 14f));
        var b = Place(ShopType.Decor, 6, new Vector3(6f, 0f, 14f));
        boot.Game.MagicController!.KeepFrozen(a, kinematicBefore: false);
        a.Transform.Position += new Vector3(0f, 3f, 0f);
        // The body is moved along with the transform, so that physics and the drawn object agree
        // on the raised pose.
        a.rig!.Position = a.Transform.Position;
        var held = a.Transform.Position;

        // As magic deletes: recorded, then returned to its pool.
        keys.History.RecordDeleted(a);
        Placement.objall.Remove(a);
        a.DestroyObj();
        Assert.True(keys.Undo());
        var back = Placement.objall[^1];
        Assert.Equal((ShopType.Decor, 5), (back._shopType, back._id));
        Assert.True(back.rig!.IsKinematic);
        Assert.True(Vector3.Distance(held, back.Transform.Position) < 0.001f);

        // b has since been returned by the game (fallen off the map): its placement is skipped, not resurrected.
        b.DestroyObj();
        // Redo repeats the deletion, so the object that Undo had just brought back goes away
        // again.
        Assert.True(keys.Redo());
        Assert.False(back.SceneObject.ActiveInHierarchy);
        Assert.False(keys.Undo() && b.SceneObject.ActiveInHierarchy);
        Assert.False(b.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheHistory_Keeps100Steps_AndIsClearedWhenTheMapUnloads()
    {
        var keys = Start();
        var sample = Place(ShopType.Decor, 5, new Vector3(0f, 0f, 14f));
        // With the placement above this makes 121 records, more than the history keeps, so the
        // count must stop at Capacity.
        for (var i = 0; i < 120; i++)
        {
            keys.History.RecordPlaced(sample);
        }

        Assert.Equal(UndoHistory.Capacity, keys.History.UndoCount);
        SandboxCity.Game.UI.UIManager.Instance!.InGamePanel!.QuitGame();
        // The map unloads while the engine runs on, so the count is read after a second and not
        // straight after quitting.
        boot.Run(1f);
        Assert.Equal(0, keys.History.UndoCount);
    }

    private UndoKeys Start()
    {
        boot.StartMap(SceneNames.MapCity);
        return boot.Game.GetComponent<UndoKeys>()!;
    }

    private ObjProcess Place(ShopType kind, int id, Vector3 offset)
    {
        var point = boot.Map.point_player!.Position + offset;
        var aim = new SceneObject("Aim");
        aim.Transform.Position = point + new Vector3(0f, 30f, 0f);
        aim.Transform.LookAt(point);
        Placement.CreateObj(kind, id);
        Placement.camera = aim.Transform;
        boot.Step(3);
        // The preview itself becomes the placed object, and BuildObj clears Placement.build, so
        // the reference has to be taken before that call.
        var preview = Placement.build!;
        Placement.BuildObj();
        Assert.Null(Placement.build);
        boot.Step(2);
        return preview;
    }

    /// <summary>
    /// Control and shift go down before the key, so the chord is complete in the step that sees it.
    /// The second step, with all keys up, lets the next call count as a new press, as when Z is
    /// pressed twice in a row.
    /// </summary>
    private void Press(KeyCode key, bool shift = false)
    {
        Device.SetKey(KeyCode.LeftControl, true);
        Device.SetKey(KeyCode.LeftShift, shift);
        Device.SetKey(key, true);
        boot.Step();
        Device.SetKey(key, false);
        Device.SetKey(KeyCode.LeftShift, false);
        Device.SetKey(KeyCode.LeftControl, false);
        boot.Step();
    }
}
