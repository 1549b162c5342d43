using System.Numerics;
using SandboxCity.Engine;
using SandboxCity.Game.Player;
using SandboxCity.Game.Player.Guns;
using SandboxCity.Game.Player.Vehicles;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Desktop.Tests;

/// <summary>In the window: a script places a car from the shop on a street, drives it through the HUD's keys into a stack of crates, and leaves it.</summary>
[Collection(SceneBuildingCollection.Name)]
public sealed class CarWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("car-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Start the city through the title and the map selection; back off the square and turn the
    /// camera to the open road; step forwards and drop the crates ahead (B); back away; open the
    /// shop (Tab), choose Cars and the red car, turn it to face the crates (E six times) and click
    /// on the world to place it; close the shop (Tab, dropping the next preview); walk into the car;
    /// drive into the crates and on with the HUD's gas (W) and a touch of left steering; brake
    /// (Space); leave with F.
    /// </summary>
    public static string Script(string shots)
    {
        List<string> lines =
        [
            "60 screenshot {S}/01-consent.png",
            .. WindowScript.ToTheCity,
            .. WindowScript.ToTheOpenRoad(),
        ];

        lines.AddRange(
        [
            "1199 screenshot {S}/02-start.png",
            "1200 key down W",
            "1212 key up W",
            "1216 key down B",
            "1217 key up B",
            "1222 screenshot {S}/03-crates.png",
            "1224 key down S",
            "1344 key up S",
            "1354 key down Tab",
            "1356 key up Tab",
            "1374 click 490 454",
            "1389 click 183 567",
        ]);
        for (var i = 0; i < 6; i++)
        {
            lines.Add($"{1394 + (4 * i)} key down E");
            lines.Add($"{1395 + (4 * i)} key up E");
        }

        // The shoulder view's centre meets the road right of the crates' line: turn the preview's aim
        // left onto it, then click at the centre, since the preview goes where the cursor points.
        lines.AddRange(WindowScript.Drag(1400, -60, 0));
        lines.AddRange(
        [
            "1422 screenshot {S}/04-car-preview.png",
            "1424 click 640 360",
            "1434 key down Tab",
            "1436 key up Tab",
            "1444 screenshot {S}/05-car-placed.png",
            "1448 key down W",
            "1578 key up W",
            "1598 screenshot {S}/06-in-car.png",
            "1608 key down W",
            "1612 key down A",
            "1622 key up A",
            "1638 screenshot {S}/07-driving.png",
            "1668 screenshot {S}/08-hit.png",
            "1698 screenshot {S}/09-after-hit.png",
            "1758 screenshot {S}/10-down-the-street.png",
            "1759 key up W",
            "1760 key down Space",
            "1820 screenshot {S}/11-braked.png",
            "1821 key up Space",
            "1826 key down F",
            "1827 key up F",
            "1856 screenshot {S}/12-left-car.png",
            "1861 quit",
        ]);
        return string.Join('\n', lines).Replace("{S}", shots, StringComparison.Ordinal) + "\n";
    }

    [WindowFact]
    public void ScriptedDrive_EntersACarPlacedFromTheShop_DrivesItIntoTheCrates_AndLeaves()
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

        // The crates were struck and pushed about.
        var dropper = engine.FindObjectOfType<BoxStackDropper>()!;
        Assert.Equal(6, dropper.Dropped.Count);
        var moved = dropper.Dropped.Select((crate, i) => Vector3.Distance(crate.Transform.Position, dropper.DroppedAt[i])).Max();
        Assert.True(moved > 1f, $"the crates moved {moved} m at most");
        foreach (var shot in new[] { "03-crates.png", "04-car-preview.png", "06-in-car.png", "08-hit.png", "10-down-the-street.png", "12-left-car.png" })
        {
            Assert.True(File.Exists(Path.Combine(folder, shot)), shot);
        }
    }
}
