using System.Numerics;
using SandboxCity.Engine;
using SandboxCity.Game.Player;
using SandboxCity.Game.Player.Vehicles;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Desktop.Tests;

/// <summary>In the window: a script places a car from the shop on a street, drives it through the HUD's keys and leaves it.</summary>
[Collection(SceneBuildingCollection.Name)]
public sealed class CarWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("car-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Start the city through the title and the map selection; back off the square and turn the
    /// camera to the open road; open the shop (Tab), choose Cars and the
    /// red car and click on the world to place it; close the shop (Tab, dropping the next preview);
    /// walk into the car; drive on with the HUD's gas (W) and a touch of left steering; brake
    /// (Space); leave with F.
    /// </summary>
    public static string Script(string shots)
    {
        var lines = new List<string>
        {
            "60 screenshot {S}/01-consent.png",
            "100 click 864 504",
            "600 click 1225 54",
            "880 click 1225 54",
            "900 click 640 389",
            "915 click 300 360",
            "1100 key down S",
            "1180 key up S",
            "1181 mouse move 640 300",
            "1182 mouse down right",
        };
        for (var i = 0; i < 11; i++)
        {
            lines.Add($"{1183 + i} mouse move {640 + (40 * (i + 1))} 300");
        }

        lines.AddRange(
        [
            "1196 mouse up right",
            "1199 screenshot {S}/02-start.png",
            "1200 key down Tab",
            "1202 key up Tab",
            "1220 click 490 454",
            "1235 click 183 567",
            "1248 screenshot {S}/04-car-preview.png",
            "1250 click 640 300",
            "1260 key down Tab",
            "1262 key up Tab",
            "1270 screenshot {S}/05-car-placed.png",
            "1280 key down W",
            "1410 key up W",
            "1430 screenshot {S}/06-in-car.png",
            "1440 key down W",
            "1444 key down A",
            "1460 key up A",
            "1500 screenshot {S}/08-hit.png",
            "1590 screenshot {S}/10-down-the-street.png",
            "1591 key up W",
            "1592 key down Space",
            "1652 screenshot {S}/11-braked.png",
            "1653 key up Space",
            "1658 key down F",
            "1659 key up F",
            "1688 screenshot {S}/12-left-car.png",
            "1693 quit",
        ]);
        return string.Join('\n', lines).Replace("{S}", shots, StringComparison.Ordinal) + "\n";
    }

    [WindowFact]
    public void ScriptedDrive_EntersACarPlacedFromTheShop_DrivesIt_AndLeaves()
    {
        var script = Path.Combine(folder, "car.txt");
        File.WriteAllText(script, Script(folder));

        var code = Program.Main(["--data-dir", Path.Combine(folder, "data"), "--input-script", script]);

        Assert.Equal(0, code);
        var engine = GameEngine.Current;
        var player = engine.FindObjectOfType<PlayerController>()!;
        var car = InstanceObjController.Instance!.objall.Single(o => o._shopType == ShopType.Car).GetComponent<CarController>()!;
        var seat = car.GetComponentInChildren<Car>()!;

        // Out again, standing at the car's door on the road, the car parked and left behind.
        Assert.True(player.SceneObject.ActiveSelf);
        Assert.NotEqual(PlayerState.OnCar, player.State);
        Assert.False(car.IsDrive);
        Assert.NotEqual(VehicleEntry.NeverLeft, seat.timer);
        Assert.True(Vector3.Distance(seat.PointOut!.Position, player.Transform.Position) < 2f);
        Assert.InRange(car.Transform.Position.Y, -0.2f, 0.5f);

        foreach (var shot in new[] { "04-car-preview.png", "06-in-car.png", "08-hit.png", "10-down-the-street.png", "12-left-car.png" })
        {
            Assert.True(File.Exists(Path.Combine(folder, shot)), shot);
        }
    }
}
