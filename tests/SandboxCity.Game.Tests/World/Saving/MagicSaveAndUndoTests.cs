using System.Numerics;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Game.Player.Magic;
using SandboxCity.Game.Player.Vehicles;
using SandboxCity.Game.Scenes;
using SandboxCity.Game.Tests.Session;
using SandboxCity.Game.UI;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Maps;
using SandboxCity.Game.World.Placement;
using SandboxCity.Game.World.Saving;

namespace SandboxCity.Game.Tests.World.Saving;

/// <summary>
/// What the magic does to saves and to the undo history: only what the player froze is saved and
/// brought back frozen (not what is being carried, nor a soldier's always-kinematic body), and the
/// map's own traffic and animals come back from an undo as the map's, never as placed objects.
/// </summary>
[Collection("Engine")]
public sealed class MagicSaveAndUndoTests : IDisposable
{
    private const int Crate = 5;

    private readonly BootFixture boot = new();

    public MagicSaveAndUndoTests()
    {
        boot.PlayMode(SceneNames.MapCity);
        boot.CloseAppOpenAd();
    }

    public void Dispose() => boot.Dispose();

    private static InstanceObjController Placement => InstanceObjController.Instance!;

    private MagicController Magic => boot.Game.MagicController!;

    private VirtualInputDevice Device => (VirtualInputDevice)boot.Engine.Input.Device;

    /// <summary>
    /// P while a crate is carried saves it as it is, free; a crate frozen in mid-air is saved frozen
    /// and a soldier free. Continue in the next run: the carried crate falls, the frozen one hangs
    /// (frozen the magic's way), the soldier keeps the kinematic body its start gives it.
    /// </summary>
    [Fact]
    public void PWhileCarrying_SavesTheCarriedObjectFree_AndContinueDropsIt_WhileFrozenStaysFrozenAndASoldierKinematic()
    {
        var spot = OpenSpot();
        var carried = Place(ShopType.Decor, Crate, spot);
        var frozen = Place(ShopType.Decor, Crate, spot + new Vector3(4f, 0f, 0f));
        var soldier = Place(ShopType.Ally, 0, spot + new Vector3(-4f, 0f, 0f));
        boot.Run(1f);

        AimAt(frozen, 8f);
        Magic.OnNang();
        Magic.pointMagic!.Position += new Vector3(0f, 4f, 0f);
        boot.Step(2);
        Magic.Freeze();
        Magic.OffNang();

        AimAt(carried, 8f);
        Magic.OnNang();
        Magic.pointMagic.Position += new Vector3(0f, 4f, 0f);
        boot.Step(2);
        Assert.Same(carried, Magic.Carried);
        Assert.True(carried.rig!.IsKinematic);
        var high = carried.Transform.Position.Y;

        Press(KeyCode.P);
        boot.Game.GetComponent<SandboxAutosave>()!.Writer!.Flush();
        var saved = ReadSave();
        Assert.Equal([(ShopType.Decor, false), (ShopType.Decor, true), (ShopType.Ally, false)], saved.Objects.Select(o => (Enum.Parse<ShopType>(o.Kind), o.Frozen)));
        Assert.Equal(high, saved.Objects[0].Position.Y, 2);

        // Closing the game with the crate still in hand, then Continue.
        boot.Engine.Quit();
        boot.Boot();
        boot.BootToTitle();
        boot.CloseAppOpenAd();
        boot.Step(3);
        UIManager.Instance!.HomePanel!.LoadGame();
        Assert.True(boot.RunUntil(() => boot.Game.IsPlaying && !UIManager.Instance.LoadingInGamePanel!.IsVisible(), 30f));
        Assert.Equal(3, Placement.objall.Count);
        var (crateBack, frozenBack, soldierBack) = (Placement.objall[0], Placement.objall[1], Placement.objall[2]);
        var frozenAt = frozenBack.Transform.Position;
        Assert.False(crateBack.rig!.IsKinematic);
        Assert.False(Magic.IsFrozen(crateBack));
        Assert.True(Magic.IsFrozen(frozenBack));
        Assert.False(Magic.IsFrozen(soldierBack));
        Assert.True(soldierBack.rig!.IsKinematic);
        boot.Run(1.5f);
        Assert.True(crateBack.Transform.Position.Y < high - 3f, $"the crate carried at {high} hangs at {crateBack.Transform.Position.Y} after Continue");
        Assert.True(Vector3.Distance(frozenAt, frozenBack.Transform.Position) < 0.001f, $"the frozen crate moved from {frozenAt} to {frozenBack.Transform.Position}");
        Assert.True(soldierBack.rig.IsKinematic);
    }

    /// <summary>Ctrl+Z takes back the placement of the crate in hand; Ctrl+Y brings it back free, so it falls.</summary>
    [Fact]
    public void CtrlZThenCtrlY_WhileCarrying_BringsTheObjectBackFree_NotFrozen()
    {
        var spot = OpenSpot();
        var crate = PlaceThroughThePreview(ShopType.Decor, Crate, spot);
        AimAt(crate, 8f);
        Magic.OnNang();
        Magic.pointMagic!.Position += new Vector3(0f, 4f, 0f);
        boot.Step(2);
        Assert.Same(crate, Magic.Carried);
        var high = crate.Transform.Position.Y;

        PressCtrl(KeyCode.Z);
        Assert.False(crate.SceneObject.ActiveSelf);
        Assert.Null(Magic.Carried);
        PressCtrl(KeyCode.Y);
        var back = Assert.Single(Placement.objall);
        Assert.True(back.SceneObject.ActiveSelf);
        // Back where it was carried, free: the frame after the redo has already let it start to fall.
        Assert.InRange(back.Transform.Position.Y, high - 0.03f, high + 0.001f);
        Assert.False(Magic.IsFrozen(back));
        Assert.False(back.rig!.IsKinematic);
        boot.Run(1.5f);
        Assert.True(back.Transform.Position.Y < high - 3f, $"the crate redone at {high} hangs at {back.Transform.Position.Y}");
    }

    /// <summary>A placement undone after physics flung the object to infinity cannot be redone: nothing comes back out there.</summary>
    [Fact]
    public void APlacementFlungToInfinity_IsUndone_ButNotRedoneOutThere()
    {
        var crate = PlaceThroughThePreview(ShopType.Decor, Crate, OpenSpot());
        crate.rig!.Velocity = new Vector3(3e38f);
        Assert.True(boot.RunUntil(() => !float.IsFinite(crate.Transform.Position.X), 10f), $"still at {crate.Transform.Position}");

        PressCtrl(KeyCode.Z);
        Assert.False(crate.SceneObject.ActiveSelf);
        Assert.Empty(Placement.objall);
        PressCtrl(KeyCode.Y);
        Assert.Empty(Placement.objall);
        Assert.False(crate.SceneObject.ActiveSelf);
        boot.Run(1f);
    }

    /// <summary>
    /// One of the map's own cars (or animals), deleted with the magic and undone, is the map's again:
    /// listed with its start content, not among the placed objects, so it is not saved; a car drives
    /// on. Redo deletes it again and a second undo brings it back the same way.
    /// </summary>
    [Theory]
    [InlineData(ShopType.Car)]
    [InlineData(ShopType.Neutral)]
    public void TheMapsOwnContent_DeletedAndUndone_ComesBackAsTheMaps_NotAsAPlacedObject(ShopType kind)
    {
        var map = boot.Map;
        var crate = Place(ShopType.Decor, Crate, OpenSpot());
        var own = map.objStart!.First(o => o._shopType == kind && o.SceneObject.ActiveSelf);
        var kept = map.objStart!.Count;
        AimAt(own, 3f);
        Magic.OnDelete();
        Assert.False(own.SceneObject.ActiveSelf);

        for (var round = 0; round < 2; round++)
        {
            PressCtrl(KeyCode.Z);
            Assert.Equal([crate], Placement.objall);
            var back = map.objStart[^1];
            Assert.True(back.SceneObject.ActiveSelf, $"round {round}");
            Assert.Equal((kind, own._id), (back._shopType, back._id));
            Assert.Equal(kept, map.objStart.Count);
            if (kind == ShopType.Car)
            {
                var driver = (CarAI)back.GetComponent<CarController>()!.AiBase!;
                var from = back.Transform.Position;
                boot.Run(1f);
                Assert.True(driver.isMove, $"round {round}: the car came back parked");
                Assert.True(Vector3.Distance(from, back.Transform.Position) > 1f, $"round {round}: the car stands at {back.Transform.Position}");
            }

            Press(KeyCode.P);
            Press(KeyCode.P);
            boot.Game.GetComponent<SandboxAutosave>()!.Writer!.Flush();
            Assert.Equal([ShopType.Decor.ToString()], ReadSave().Objects.Select(o => o.Kind));

            if (round == 0)
            {
                PressCtrl(KeyCode.Y);
                Assert.False(back.SceneObject.ActiveSelf);
                Assert.Equal(kept - 1, map.objStart.Count);
            }
        }
    }

    private SandboxSave ReadSave()
    {
        var text = File.ReadAllText(Path.Combine(boot.DataFolder, SaveFiles.FileNameOf(SceneNames.MapCity)));
        Assert.Null(SaveFiles.Parse(text, SceneNames.MapCity, out var save, out _));
        return save!;
    }

    private ObjProcess Place(ShopType kind, int id, Vector3 point)
    {
        var obj = boot.Spawns.InstantiateObj(kind, id);
        obj.Transform.Position = point with { Y = boot.GroundHeight(point) + 0.05f };
        obj.SetInfo(GenerateType.OnShop, kind, id);
        Placement.objall.Add(obj);
        boot.Step(3);
        return obj;
    }

    /// <summary>Placed as the player places, through the preview and the build, so the undo history records it.</summary>
    private ObjProcess PlaceThroughThePreview(ShopType kind, int id, Vector3 point)
    {
        var aim = new SceneObject("PlacementAim");
        aim.Transform.Position = point + new Vector3(0f, 30f, 0f);
        aim.Transform.LookAt(point);
        Placement.CreateObj(kind, id);
        Placement.camera = aim.Transform;
        boot.Step(3);
        var preview = Placement.build!;
        Placement.BuildObj();
        Assert.Same(preview, Placement.objall[^1]);
        Placement.CancelBuildObj();
        boot.Step(3);
        return preview;
    }

    /// <summary>Puts an aim node in place of the camera, level with the object's middle, this far from it.</summary>
    private void AimAt(ObjProcess obj, float distance)
    {
        if (Magic.camera == null || Magic.camera.SceneObject.Name != "Aim")
        {
            var node = new SceneObject("Aim");
            Magic.camera = node.Transform;
            Magic.pointMagic = new SceneObject("PointMagic", node).Transform;
        }

        var box = (BoxCollider)obj._collider!;
        var centre = box.Transform.TransformPoint(box.Center);
        Magic.camera.Position = centre + new Vector3(0f, 0f, -distance);
        Magic.camera.LookAt(centre);
    }

    /// <summary>Open grass on the city's margin with none of the map's own content near, the player standing there.</summary>
    private Vector3 OpenSpot()
    {
        var map = (MapCity)boot.Map;
        var point = map.allMargins[0].Position;
        foreach (var obj in map.objStart!.Where(o => Vector3.Distance(o.Transform.Position, point) < 30f).ToList())
        {
            obj.DestroyObj();
            map.objStart!.Remove(obj);
        }

        var open = point with { Y = boot.GroundHeight(point) };
        boot.Player.Transform.Position = open + new Vector3(0f, 0f, -12f);
        boot.Step(5);
        return open;
    }

    private void PressCtrl(KeyCode key)
    {
        Device.SetKey(KeyCode.LeftControl, true);
        Press(key);
        Device.SetKey(KeyCode.LeftControl, false);
    }

    private void Press(KeyCode key)
    {
        Device.SetKey(key, true);
        boot.Step();
        Device.SetKey(key, false);
        boot.Step();
    }
}
