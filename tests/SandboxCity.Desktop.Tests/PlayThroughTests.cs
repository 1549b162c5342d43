using SandboxCity.Engine.Objects;
using System.Numerics;
using SandboxCity.Engine;
using SandboxCity.Game.Player;
using SandboxCity.Game.Player.Guns;
using SandboxCity.Game.World.Maps;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Desktop.Tests;

/// <summary>
/// A test that opens the game's window. Without a display raylib does not throw: it ends the
/// whole test host, so such tests are skipped with a reason when DISPLAY is not set.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "needs a display (DISPLAY is not set)";
        }
    }
}

[Collection(SceneBuildingCollection.Name)]
public sealed class PlayThroughTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("play-through-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void ScriptedPlay_BootsThroughConsent_StartsTheCity_AndWalksThePlayerDownTheStreet()
    {
        // Accept the consent form, press Start once the title is up, then hold W.
        var script = Path.Combine(folder, "walk.txt");
        File.WriteAllText(script, """
            100 click 864 504
            900 click 640 504
            1000 screenshot {FOLDER}/standing.png
            1001 key down W
            1120 key up W
            1125 screenshot {FOLDER}/walked.png
            1130 quit
            """.Replace("{FOLDER}", folder, StringComparison.Ordinal));

        var code = Program.Main(["--data-dir", Path.Combine(folder, "data"), "--input-script", script]);

        Assert.Equal(0, code);
        var engine = GameEngine.Current;
        var player = engine.FindObjectOfType<PlayerController>();
        Assert.NotNull(player);
        Assert.True(GameController.Instance.Alive() is { IsPlaying: true }, "the city was not started");
        var start = MapBase.Instance!.point_player!.Position;
        var walked = Vector3.Distance(new Vector3(start.X, 0f, start.Z), new Vector3(player.Transform.Position.X, 0f, player.Transform.Position.Z));
        Assert.True(walked > 3f, $"the player walked {walked} m");
        Assert.True(File.Exists(Path.Combine(folder, "standing.png")));
        Assert.True(File.Exists(Path.Combine(folder, "walked.png")));
        Assert.NotEqual(File.ReadAllBytes(Path.Combine(folder, "standing.png")), File.ReadAllBytes(Path.Combine(folder, "walked.png")));
    }

    [WindowFact]
    public void ScriptedPlay_EquipsEveryGun_AndShootsAStackOfCratesAbout()
    {
        // Per gun: drop a fresh stack, choose the gun with its number key, hold the left button.
        var lines = new List<string> { "100 click 864 504", "900 click 640 504" };
        var frame = 1000;
        for (var gun = 1; gun <= 5; gun++)
        {
            lines.Add($"{frame} key down B");
            lines.Add($"{frame + 1} key up B");
            lines.Add($"{frame + 20} key down Alpha{gun}");
            lines.Add($"{frame + 21} key up Alpha{gun}");
            lines.Add($"{frame + 22} mouse move 400 300");
            lines.Add($"{frame + 25} mouse down left");
            lines.Add($"{frame + 35} screenshot {folder}/gun{gun}_firing.png");
            lines.Add($"{frame + 70} mouse up left");
            lines.Add($"{frame + 100} screenshot {folder}/gun{gun}_after.png");
            frame += 120;
        }

        lines.Add($"{frame} quit");
        var script = Path.Combine(folder, "guns.txt");
        File.WriteAllLines(script, lines);

        var code = Program.Main(["--data-dir", Path.Combine(folder, "data"), "--input-script", script]);

        Assert.Equal(0, code);
        var engine = GameEngine.Current;
        var player = engine.FindObjectOfType<PlayerController>()!;
        Assert.Equal(5, player.Profile.IDGun);
        var dropper = engine.FindObjectOfType<BoxStackDropper>()!;
        Assert.Equal(6, dropper.Dropped.Count);
        var moved = dropper.Dropped.Select((crate, i) => Vector3.Distance(crate.Transform.Position, dropper.DroppedAt[i])).Max();
        Assert.True(moved > 0.3f, $"the crates moved {moved} m at most");
        for (var gun = 1; gun <= 5; gun++)
        {
            Assert.True(File.Exists(Path.Combine(folder, $"gun{gun}_firing.png")));
            Assert.True(File.Exists(Path.Combine(folder, $"gun{gun}_after.png")));
        }
    }
}
