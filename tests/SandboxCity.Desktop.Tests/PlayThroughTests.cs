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

    /// <summary>
    /// The first minutes of a newcomer: accept the consent form, close the app-open ad, press Start, choose the city,
    /// walk backwards (towards the camera, so its direction never depends on an orbit) across the
    /// road, down the alley between the buildings and on over the grass to the edge of the map, push
    /// against it, orbit there against its wall, come back a little and zoom in and out.
    /// </summary>
    /// <remarks>Frames last real time, so distances vary with the machine's load; the walk is long enough either way.</remarks>
    public static string NewcomerScript(string shots)
    {
        var lines = new List<string>
        {
            "60 screenshot {S}/01-consent.png",
            "100 click 864 504",
            "120 screenshot {S}/02-loading.png",
            "165 screenshot {S}/03-ad.png",
            "170 click 1225 54",
            "180 screenshot {S}/04-title.png",
            "200 click 640 389",
            "215 click 300 360",
            "650 screenshot {S}/05-start.png",
            "660 key down S",
            "810 screenshot {S}/06-crossing.png",
            "890 screenshot {S}/07-alley.png",
            "1650 screenshot {S}/08-margin.png",
            "2650 screenshot {S}/09-edge.png",
            "2651 key up S",
        };
        var frame = 2652;
        lines.Add($"{frame++} mouse move 650 360");
        lines.Add($"{frame++} mouse down right");
        for (var x = 656; x <= 1250; x += 6)
        {
            lines.Add($"{frame++} mouse move {x} 360");
            if (x % 150 == 56)
            {
                lines.Add($"{frame} screenshot {{S}}/10-orbit-{frame}.png");
            }
        }

        lines.Add($"{frame++} mouse up right");
        lines.Add($"{frame + 4} screenshot {{S}}/11-orbited.png");
        lines.Add($"{frame + 6} key down W");
        lines.Add($"{frame + 156} key up W");
        lines.Add($"{frame + 160} screenshot {{S}}/12-back.png");
        lines.Add($"{frame + 161} wheel 3");
        lines.Add($"{frame + 170} screenshot {{S}}/13-zoom-in.png");
        lines.Add($"{frame + 171} wheel -12");
        lines.Add($"{frame + 180} screenshot {{S}}/14-zoom-out.png");
        lines.Add($"{frame + 185} quit");
        return string.Join('\n', lines).Replace("{S}", shots, StringComparison.Ordinal) + "\n";
    }

    [WindowFact]
    public void NewcomerRun_ConsentTitleAlleyEdgeOrbitAndZoom_StaysOnTheMap()
    {
        var script = Path.Combine(folder, "newcomer.txt");
        File.WriteAllText(script, NewcomerScript(folder));

        var code = Program.Main(["--data-dir", Path.Combine(folder, "data"), "--input-script", script]);

        Assert.Equal(0, code);
        var player = GameEngine.Current.FindObjectOfType<PlayerController>();
        Assert.NotNull(player);
        Assert.True(GameController.Instance.Alive() is { IsPlaying: true }, "the city was not started");
        var start = MapBase.Instance!.point_player!.Position;
        var position = player.Transform.Position;

        // Never below the ground, never past the edge, and it went a long way towards the edge.
        Assert.InRange(position.Y, -0.1f, 1f);
        Assert.InRange(position.Z, -CityLayoutBuilder.GroundHalfExtent, -CityLayoutBuilder.GroundHalfExtent + 40f);
        Assert.InRange(MathF.Abs(position.X), 0f, CityLayoutBuilder.GroundHalfExtent);
        Assert.Equal(CameraPlayer.ZoomFarthest, CameraController.Instance!.CameraBase!._z);
        foreach (var shot in new[] { "04-title.png", "07-alley.png", "09-edge.png", "13-zoom-in.png", "14-zoom-out.png" })
        {
            Assert.True(File.Exists(Path.Combine(folder, shot)), shot);
        }

        Assert.NotEqual(File.ReadAllBytes(Path.Combine(folder, "13-zoom-in.png")), File.ReadAllBytes(Path.Combine(folder, "14-zoom-out.png")));
    }

    [WindowFact]
    public void ScriptedPlay_EquipsEveryGun_AndShootsAStackOfCratesAbout()
    {
        // Per gun: drop a fresh stack, choose the gun with its number key, hold the left button.
        var lines = new List<string>(WindowScript.ToTheCity);
        var frame = 1250;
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
