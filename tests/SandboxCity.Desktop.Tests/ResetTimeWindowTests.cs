using System.Numerics;
using SandboxCity.Engine;
using SandboxCity.Game.Player;
using SandboxCity.Game.Timing;
using SandboxCity.Game.UI;
using SandboxCity.Game.World.Maps;

namespace SandboxCity.Desktop.Tests;

/// <summary>In the window: slow motion and a pause by the keys, then the pause menu's Reset map; the fresh map runs at full speed.</summary>
[Collection(SceneBuildingCollection.Name)]
public sealed class ResetTimeWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("reset-time-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Start the city; T (half speed), P (paused), Escape for the pause menu, Down three times to
    /// Reset map and Enter; then walk forwards for a second and a half.
    /// </summary>
    private string Script()
    {
        List<string> lines =
        [
            .. WindowScript.ToTheCity,
            "1100 key down T",
            "1101 key up T",
            "1105 key down P",
            "1106 key up P",
            "1110 key down Escape",
            "1111 key up Escape",
            "1120 key down Down",
            "1121 key up Down",
            "1125 key down Down",
            "1126 key up Down",
            "1130 key down Down",
            "1131 key up Down",
            "1140 screenshot {S}/1-reset-chosen.png",
            "1141 key down Enter",
            "1142 key up Enter",
            "1170 key down W",
            "1260 key up W",
            "1261 screenshot {S}/2-walked.png",
            "1262 quit",
        ];
        var path = Path.Combine(folder, "reset.txt");
        File.WriteAllText(path, string.Join('\n', lines).Replace("{S}", folder, StringComparison.Ordinal) + "\n");
        return path;
    }

    [WindowFact]
    public void ResetMapChosenWhilePAndTHoldTime_StartsTheMapAtFullSpeed_AndThePlayerWalks()
    {
        Assert.Equal(0, Program.Main(["--data-dir", Path.Combine(folder, "data"), "--input-script", Script()]));

        var engine = GameEngine.Current;
        var ui = UIManager.Instance!;
        Assert.False(ui.PausePanel!.IsVisible());
        Assert.True(ui.InGamePanel!.IsVisible());
        Assert.Equal(1f, engine.Time.TimeScale);
        Assert.False(TimeControl.Of(engine).IsPaused);
        var player = engine.FindObjectOfType<PlayerController>()!;
        var walked = Vector3.Distance(MapBase.Instance!.point_player!.Position with { Y = 0f }, player.Transform.Position with { Y = 0f });
        Assert.True(walked > 2f, $"the player walked {walked} m from the start point after the reset");
        Assert.True(File.Exists(Path.Combine(folder, "1-reset-chosen.png")));
        Assert.True(File.Exists(Path.Combine(folder, "2-walked.png")));
    }
}
