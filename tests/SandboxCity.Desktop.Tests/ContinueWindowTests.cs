using System.Numerics;
using SandboxCity.Engine;
using SandboxCity.Game.Player.Vehicles;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Desktop.Tests;

/// <summary>
/// In the window, two runs on one data folder: the first builds a scene from the shop, undoes and
/// redoes its last crate and ends the program; the second presses Continue on the title, finds the
/// scene as it was left and drives the saved car into the crates in slow motion.
/// </summary>
[Collection(SceneBuildingCollection.Name)]
public sealed class ContinueWindowTests : IDisposable
{
    // No consent form and no app-open ad, so both runs reach the title at the same frame.
    private const string QuietPlatform = """
        {
          "device": { "reachability": "local" },
          "consent": { "region": "other" },
          "ads": { "formats": { "appOpen": { "fillRate": 0 } } }
        }
        """;

    private readonly string folder = Directory.CreateTempSubdirectory("continue-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static IEnumerable<string> Ctrl(int frame, string key) =>
        [$"{frame} key down LeftControl", $"{frame + 1} key down {key}", $"{frame + 2} key up {key}", $"{frame + 3} key up LeftControl"];

    /// <summary>
    /// Start, the city; the shop's red car on the road, then two crates from the Decor tab ahead
    /// of its bonnet (each preview stands under the cursor, clicked at the view's centre where the camera looks, so
    /// the camera turns between them);
    /// the shop closed; Ctrl+Z takes the last crate away, Ctrl+Y puts it back; the program ends.
    /// </summary>
    private string BuildScript() => Write("build.txt",
    [
        "900 click 640 389",
        "915 click 300 360",
        .. WindowScript.ToTheOpenRoad(),
        "1200 key down Tab",
        "1202 key up Tab",
        "1220 click 490 454",
        "1235 click 183 567",
        "1250 click 640 360",
        "1265 click 710 454",
        "1290 click 873 567",
        .. WindowScript.Drag(1300, -140, 0),
        "1320 click 640 360",
        .. WindowScript.Drag(1330, -80, 0),
        "1350 click 640 360",
        "1395 key down Tab",
        "1397 key up Tab",
        "1420 screenshot {S}/a1-built.png",
        .. Ctrl(1430, "Z"),
        "1450 screenshot {S}/a2-undone.png",
        .. Ctrl(1460, "Y"),
        "1480 screenshot {S}/a3-redone.png",
        "1490 quit",
    ]);

    /// <summary>
    /// Continue on the title; the same walk and turns as the first run; then back to the car and
    /// into it; back up a little, gas with the wheel to the left towards the crates, and just
    /// before the crash slow motion down to a quarter with T twice.
    /// </summary>
    private string ContinueScript()
    {
        List<string> lines =
        [
            "880 screenshot {S}/b0-title.png",
            "915 click 640 302",
            .. WindowScript.ToTheOpenRoad(),
            .. WindowScript.Drag(1300, -140, 0),
            .. WindowScript.Drag(1330, -80, 0),
            "1480 screenshot {S}/b1-continued.png",
            .. WindowScript.Drag(1490, 180, 0),
            "1510 key down W",
            "1640 key up W",
            "1660 screenshot {S}/b2-in-car.png",
            "1670 key down S",
            "1730 key up S",
            "1740 key down W",
            "1740 key down A",
            "1815 key up A",
            "1835 key down T",
            "1836 key up T",
            "1837 key down T",
            "1838 key up T",
        ];
        for (var frame = 1840; frame <= 2120; frame += 40)
        {
            lines.Add($"{frame} screenshot {{S}}/b3-slow-{frame}.png");
        }

        lines.Add("2140 key up W");
        lines.Add("2150 quit");
        return Write("continue.txt", lines);
    }

    [WindowFact]
    public void ABuiltScene_IsThereToContinueInTheNextRun_AndItsCarDrivesIntoTheCratesInSlowMotion()
    {
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "platform.json"), QuietPlatform);

        Assert.Equal(0, Program.Main(["--data-dir", data, "--input-script", BuildScript()]));
        var left = Placed();
        Assert.True(left.Count(p => p.Kind == ShopType.Car) == 1 && left.Count(p => p.Kind == ShopType.Decor) == 2, "placed: " + string.Join(", ", left));

        Assert.Equal(0, Program.Main(["--data-dir", data, "--input-script", ContinueScript()]));
        var engine = GameEngine.Current;
        Assert.Equal(0.25f, engine.Time.TimeScale, 3);
        var after = Placed();
        Assert.Equal(left.Select(p => (p.Kind, p.Id)), after.Select(p => (p.Kind, p.Id)));

        // The car was entered and driven off its saved place, and the crates it met were thrown about.
        var car = InstanceObjController.Instance!.objall.Single(o => o._shopType == ShopType.Car).GetComponent<CarController>()!;
        Assert.True(car.IsDrive, "the player is not driving the continued car");
        var carLeft = left.Single(p => p.Kind == ShopType.Car).Position;
        Assert.True(Vector3.Distance(carLeft, after.Single(p => p.Kind == ShopType.Car).Position) > 3f, "the car did not move from where it was saved");
        var moved = left.Zip(after).Where(p => p.First.Kind == ShopType.Decor).Max(p => Vector3.Distance(p.First.Position, p.Second.Position));
        Assert.True(moved > 0.5f, $"the crates moved {moved} m at most");
        foreach (var shot in new[] { "a1-built.png", "a2-undone.png", "a3-redone.png", "b0-title.png", "b1-continued.png", "b2-in-car.png" })
        {
            Assert.True(File.Exists(Path.Combine(folder, shot)), shot);
        }
    }

    private static List<(ShopType Kind, int Id, Vector3 Position)> Placed() =>
        InstanceObjController.Instance!.objall.Select(o => (o._shopType, o._id, o.Transform.Position)).OrderBy(p => p._shopType).ToList();

    private string Write(string name, IEnumerable<string> lines)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, string.Join('\n', lines).Replace("{S}", folder, StringComparison.Ordinal) + "\n");
        return path;
    }
}
