using System.Numerics;
using SandboxCity.Engine;
using SandboxCity.Game.Player;
using SandboxCity.Game.Player.Guns;
using SandboxCity.Game.Player.Vehicles;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Desktop.Tests;

/// <summary>In the window: a script places a car on a street, drives it into a stack of crates and leaves it.</summary>
[Collection(SceneBuildingCollection.Name)]
public sealed class CarWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("car-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Start the city; back onto the road and turn east; drop the crates ahead (B); back across the
    /// road; Tab to the first car, turn it east (E six times) and place it; walk into it; drive east
    /// with a touch of left steering into the crates and on down the street; brake; leave with F.
    /// </summary>
    public static string Script(string shots)
    {
        var lines = new List<string>
        {
            "60 screenshot {S}/01-consent.png",
            "100 click 864 504",
            "170 click 1225 54",
            "200 click 640 504",
            "400 screenshot {S}/02-start.png",
            "410 key down S",
            "460 key up S",
            "462 key down D",
            "467 key up D",
            "470 key down B",
            "471 key up B",
            "480 screenshot {S}/03-crates.png",
            "485 key down S",
            "585 key up S",
        };
        var frame = 600;
        for (var i = 0; i < 7; i++, frame += 4)
        {
            lines.Add($"{frame} key down Tab");
            lines.Add($"{frame + 1} key up Tab");
        }

        frame += 10;
        for (var i = 0; i < 6; i++, frame += 4)
        {
            lines.Add($"{frame} key down E");
            lines.Add($"{frame + 1} key up E");
        }

        lines.AddRange(
        [
            $"{frame + 10} screenshot {{S}}/04-car-preview.png",
            $"{frame + 12} mouse move 640 420",
            $"{frame + 14} mouse down left",
            $"{frame + 16} mouse up left",
            $"{frame + 20} key down Backspace",
            $"{frame + 21} key up Backspace",
            $"{frame + 30} screenshot {{S}}/05-car-placed.png",
            $"{frame + 32} key down W",
            $"{frame + 162} key up W",
            $"{frame + 182} screenshot {{S}}/06-in-car.png",
            $"{frame + 184} key down W",
            $"{frame + 188} key down A",
            $"{frame + 204} key up A",
            $"{frame + 214} screenshot {{S}}/07-driving.png",
            $"{frame + 244} screenshot {{S}}/08-hit.png",
            $"{frame + 274} screenshot {{S}}/09-after-hit.png",
            $"{frame + 334} screenshot {{S}}/10-down-the-street.png",
            $"{frame + 335} key up W",
            $"{frame + 336} key down Space",
            $"{frame + 396} screenshot {{S}}/11-braked.png",
            $"{frame + 397} key up Space",
            $"{frame + 402} key down F",
            $"{frame + 403} key up F",
            $"{frame + 432} screenshot {{S}}/12-left-car.png",
            $"{frame + 437} quit",
        ]);
        return string.Join('\n', lines).Replace("{S}", shots, StringComparison.Ordinal) + "\n";
    }

    [WindowFact]
    public void ScriptedDrive_EntersAPlacedCar_DrivesDownTheStreetIntoTheCrates_AndLeaves()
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
        var moved = dropper.Dropped.Select((crate, i) => Vector3.Distance(crate.Transform.Position, dropper.DroppedAt[i])).Max();
        Assert.True(moved > 1f, $"the crates moved {moved} m at most");
        foreach (var shot in new[] { "04-car-preview.png", "06-in-car.png", "08-hit.png", "10-down-the-street.png", "12-left-car.png" })
        {
            Assert.True(File.Exists(Path.Combine(folder, shot)), shot);
        }
    }
}
