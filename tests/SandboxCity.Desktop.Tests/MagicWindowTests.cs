using SandboxCity.Engine;
using SandboxCity.Game.Player.Magic;
using SandboxCity.Game.World;
using SandboxCity.Game.World.History;
using SandboxCity.Game.World.Placement;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Desktop.Tests;

/// <summary>In the window: a script lifts a placed car with the magic, carries it up, freezes it in the air, and deletes a placed crate and soldier.</summary>
[Collection(SceneBuildingCollection.Name)]
public sealed class MagicWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("magic-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Start the city through the title and the map selection, back off the square and turn to the
    /// open road; from the shop place the red car, a crate and an enemy soldier, turning the camera
    /// a little between them; close the shop and turn magic on (M). Walk a few steps, turn the
    /// crosshair onto the car, hold the left button over the world and look up while holding, so
    /// the car rises with the carry point; G freezes it and the button is let go. Look down again,
    /// turn onto the crate and delete it (X); turn on, walk up to the soldier and delete it too.
    /// </summary>
    public static string Script(string shots)
    {
        List<string> lines =
        [
            .. WindowScript.ToTheCity,
            .. WindowScript.BackOffTheSquare,
        ];
        Drag(lines, 1181, 440, 0);
        lines.AddRange(
        [
            "1200 key down Tab",
            "1202 key up Tab",
            "1220 click 490 454",
            "1235 click 183 567",
            "1250 click 640 300",
        ]);
        Drag(lines, 1260, 150, 0);
        lines.AddRange(["1300 click 710 454", "1315 click 873 567", "1330 click 640 300"]);
        Drag(lines, 1340, 150, 0);
        lines.AddRange(
        [
            "1380 click 380 454",
            "1395 click 183 567",
            "1410 click 640 300",
            "1420 key down Tab",
            "1422 key up Tab",
            "1440 screenshot {S}/01-placed.png",
            "1450 key down M",
            "1452 key up M",
            "1480 key down W",
            "1530 key up W",
        ]);
        var f = Drag(lines, 1550, -100, 0);
        f = Drag(lines, f + 10, -100, 0);
        f = Drag(lines, f + 10, -240, 0, steps: 12);
        f = Drag(lines, f + 10, 0, -20);
        lines.Add($"{f + 5} screenshot {{S}}/02-aim-car.png");

        // Lift over the world, away from the HUD, and look up while holding.
        lines.Add($"{f + 10} mouse move 800 360");
        lines.Add($"{f + 11} mouse down left");
        for (var i = 1; i <= 10; i++)
        {
            lines.Add($"{f + 14 + i} mouse move {800 + (6 * i)} {360 - (10 * i)}");
        }

        f += 30;
        lines.Add($"{f} screenshot {{S}}/03-carried.png");
        lines.Add($"{f + 2} key down G");
        lines.Add($"{f + 4} key up G");
        lines.Add($"{f + 6} mouse up left");
        lines.Add($"{f + 70} screenshot {{S}}/04-frozen.png");
        f = Drag(lines, f + 75, 0, 100);
        f = Drag(lines, f + 10, 140, 0, steps: 12);
        lines.Add($"{f + 5} screenshot {{S}}/05-aim-crate.png");
        lines.Add($"{f + 8} key down X");
        lines.Add($"{f + 10} key up X");
        lines.Add($"{f + 14} screenshot {{S}}/06-crate-deleted.png");
        f = Drag(lines, f + 20, 232, 0, steps: 14);
        lines.Add($"{f + 2} key down W");
        lines.Add($"{f + 40} key up W");
        f += 45;
        lines.Add($"{f + 5} screenshot {{S}}/07-aim-soldier.png");
        lines.Add($"{f + 8} key down X");
        lines.Add($"{f + 10} key up X");
        f = Drag(lines, f + 20, -232, 0, steps: 14);
        lines.Add($"{f + 5} screenshot {{S}}/08-soldier-deleted.png");
        lines.Add($"{f + 10} quit");
        return string.Join('\n', lines).Replace("{S}", shots, StringComparison.Ordinal) + "\n";
    }

    [WindowFact]
    public void ScriptedMagic_LiftsAndFreezesACarInTheAir_AndDeletesAPlacedCrateAndSoldier()
    {
        var script = Path.Combine(folder, "magic.txt");
        File.WriteAllText(script, Script(folder));

        Assert.Equal(0, Program.Main(["--data-dir", Path.Combine(folder, "data"), "--input-script", script]));

        // Only the car is left of the three; it hangs frozen well above the road.
        var engine = GameEngine.Current;
        var magic = engine.FindObjectOfType<MagicController>()!;
        var car = Assert.Single(InstanceObjController.Instance!.objall);
        Assert.Equal((ShopType.Car, 0), (car._shopType, car._id));
        Assert.True(magic.IsFrozen(car));
        Assert.True(car.rig!.IsKinematic);
        Assert.True(car.Transform.Position.Y > 2f, $"the car is at {car.Transform.Position}");
        var standing = engine.FindObjectsOfType<ObjProcess>().Where(o => o.IsCatalogueCopy && o.completed && o._shopType is ShopType.Decor or ShopType.Enemy).ToList();
        Assert.True(standing.Count == 0, "still standing: " + string.Join(", ", standing.Select(o => o.SceneObject.Name)));

        // Three placements and the two deletions, each one undoable.
        Assert.Equal(5, engine.FindObjectOfType<GameController>()!.GetComponent<UndoKeys>()!.History.UndoCount);
        foreach (var shot in new[] { "01-placed.png", "03-carried.png", "04-frozen.png", "06-crate-deleted.png", "08-soldier-deleted.png" })
        {
            Assert.True(File.Exists(Path.Combine(folder, shot)), shot);
        }
    }

    /// <summary>The shared camera drag added to the script; answers the next free frame.</summary>
    private static int Drag(List<string> lines, int frame, int dx, int dy, int steps = 10)
    {
        lines.AddRange(WindowScript.Drag(frame, dx, dy, steps));
        return frame + steps + 5;
    }
}
