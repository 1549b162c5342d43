using SandboxCity.Engine.Objects;
using System.Numerics;
using SandboxCity.Engine;
using SandboxCity.Game.Player;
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
}
