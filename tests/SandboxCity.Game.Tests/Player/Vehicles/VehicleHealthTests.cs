using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Game.AI.Damage;
using SandboxCity.Game.Player.Guns;
using SandboxCity.Game.Player.Vehicles;
using SandboxCity.Game.Tests.Session;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Placement;
using SandboxCity.Game.World.Saving;

namespace SandboxCity.Game.Tests.Player.Vehicles;

/// <summary>The health of cars and planes on the booted city: placed from the shop's preview or started by the map.</summary>
[Collection("Engine")]
public sealed class VehicleHealthTests
{
    /// <summary>The health every car and the plane are authored with.</summary>
    private const int FullHealth = 6;

    private const int Plane = 3;

    public static TheoryData<string> Vehicles => ["placed car", "placed plane", "map traffic car"];

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void AVehicle_StartsAtFullHealth_EachShotTakesAPoint_AndAtZeroItTakesNoMoreAndStaysAsItWas(string vehicle)
    {
        using var track = new CarTrack(clearRoad: vehicle != "map traffic car");
        var obj = vehicle switch
        {
            "placed car" => PlaceFromPreview(track, 0, CarTrack.RoadPoint(-20f)),
            "placed plane" => PlaceFromPreview(track, Plane, CarTrack.RoadPoint(-20f)),
            _ => track.Map.objStart!.First(o => o._shopType == ShopType.Car && o.SceneObject.ActiveSelf),
        };
        var health = obj.GetComponent<DamageDealer>()!;
        Assert.Equal(FullHealth, health.hp);
        Assert.Equal(FullHealth, health.hpCur);

        // Five shots leave one point; the sixth brings it to 0, and a seventh takes nothing.
        for (var shot = 1; shot <= FullHealth + 1; shot++)
        {
            ShootFromAbove(track, obj);
            Assert.Equal(Math.Max(0, FullHealth - shot), health.hpCur);
            Assert.Equal(shot >= FullHealth, health.IsDie());
        }

        // A vehicle has no death of its own: it stays in the world as it was.
        track.Boot.Run(1f);
        Assert.True(obj.SceneObject.ActiveInHierarchy);
        if (vehicle == "map traffic car")
        {
            Assert.True(obj.GetComponent<CarAI>()!.isMove, "the map's car stopped driving");
        }
        else
        {
            Assert.Contains(obj, InstanceObjController.Instance!.objall);
        }

        if (vehicle == "placed car")
        {
            var car = obj.GetComponent<CarController>()!;
            track.PutPlayerBeside(car);
            Assert.True(car.IsDrive, "the car at 0 cannot be entered");
        }
    }

    /// <summary>The save's format, the health it holds for a car and the plane, and the health they come back with on Continue.</summary>
    public static TheoryData<int, int, int> SavedHealths => new()
    {
        // Written while vehicles never got their health: the 0 is not damage.
        { 1, 0, FullHealth },
        { 2, 0, 0 },
        { 2, 4, 4 },
        { 2, FullHealth, FullHealth },
    };

    [Theory]
    [MemberData(nameof(SavedHealths))]
    public void Continue_GivesASavedVehicleItsHealth_AndASaveFromBeforeVehiclesHadHealthFullHealth(int version, int saved, int expected)
    {
        using var boot = new BootFixture();
        boot.BootToTitle();
        var car = new SavedObject(nameof(ShopType.Car), 0, CarTrack.RoadPoint(-32f), Quaternion.Identity, false, saved);
        var plane = new SavedObject(nameof(ShopType.Car), Plane, CarTrack.RoadPoint(-12f), Quaternion.Identity, false, saved);
        File.WriteAllText(Path.Combine(boot.DataFolder, SaveFiles.FileNameOf(SceneNames.MapCity)), SaveFiles.Serialize(new SandboxSave(version, SceneNames.MapCity, [car, plane])));

        boot.Game.GetComponent<SandboxAutosave>()!.Continue(SceneNames.MapCity);
        Assert.True(boot.RunUntil(() => boot.Game.IsPlaying, 20f));
        var back = InstanceObjController.Instance!.objall;
        Assert.Equal(2, back.Count);
        Assert.All(back, o => Assert.Equal(expected, o.GetComponent<DamageDealer>()!.hpCur));
        Assert.All(back, o => Assert.Equal(expected == 0, o.GetComponent<DamageDealer>()!.IsDie()));
    }

    /// <summary>Places an entry of the Car category from the shop's preview, aimed at the point from above.</summary>
    private static ObjProcess PlaceFromPreview(CarTrack track, int id, Vector3 point)
    {
        var placement = InstanceObjController.Instance!;
        var aim = new SceneObject("Aim");
        aim.Transform.Position = point + new Vector3(0f, 30f, 0f);
        aim.Transform.LookAt(point);
        placement.CreateObj(ShopType.Car, id);
        placement.camera = aim.Transform;
        track.Boot.Step(3);
        var preview = placement.build!;
        placement.BuildObj();
        Assert.Null(placement.build);
        track.Boot.Run(1f);
        return preview;
    }

    /// <summary>One pistol projectile fired straight down at the vehicle's roof, as the player's gun fires it, stepped until it struck.</summary>
    private static void ShootFromAbove(CarTrack track, ObjProcess obj)
    {
        var boot = track.Boot;
        var unit = boot.Manager.GunData!.GunUnits[1];
        var template = boot.Engine.Resources.Load(unit.projectile)!;
        var roof = obj.Transform.Position + new Vector3(0f, 0.8f, 0f);
        var from = roof + new Vector3(0f, 3f, 0f);
        var copy = boot.Engine.Instantiate(template, from, template.Transform.Rotation);
        copy.GetComponent<Projectile>()!.SetInfo(unit, -Vector3.UnitY);
        Assert.True(boot.RunUntil(() => !EngineObject.IsAlive(copy), 2f), "the projectile never ended");
    }
}
