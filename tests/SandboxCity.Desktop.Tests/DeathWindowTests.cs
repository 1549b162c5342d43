using System.Numerics;
using SandboxCity.Engine;
using SandboxCity.Game.Player;
using SandboxCity.Game.UI;
using SandboxCity.Game.World.Maps;

namespace SandboxCity.Desktop.Tests;

/// <summary>In the window: a chaser placed from the shop and woken by a shot hunts the player down; the death panel's Revive brings the player back.</summary>
[Collection(SceneBuildingCollection.Name)]
public sealed class DeathWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("death-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Start the city through the title and the map selection; back off the square and turn the
    /// camera to the open road; open the shop (Tab), choose Chasers and the first chaser, place it,
    /// close the shop; step forwards, take the pistol (1) and fire with the left mouse held,
    /// sweeping the aim left over the chaser; wait while it hunts the player down; click the death
    /// panel's Revive.
    /// </summary>
    public static string Script(string shots)
    {
        List<string> lines =
        [
            "60 screenshot {S}/01-consent.png",
            .. WindowScript.ToTheCity,
            .. WindowScript.BackOffTheSquare,
            "1181 mouse move 640 300",
            "1182 mouse down right",
        ];
        for (var i = 0; i < 12; i++)
        {
            lines.Add($"{1183 + i} mouse move {Math.Min(640 + (40 * (i + 1)), 1100)} 300");
        }

        lines.AddRange(
        [
            "1196 mouse up right",
            "1199 screenshot {S}/02-start.png",
            "1210 key down Tab",
            "1212 key up Tab",
            "1230 click 930 454",
            "1245 click 183 567",
            "1258 screenshot {S}/03-chaser-preview.png",
            "1260 click 660 400",
            "1270 key down Tab",
            "1272 key up Tab",
            "1280 screenshot {S}/04-chaser-placed.png",
            "1282 key down W",
            "1290 key up W",

            // Armed, the body would turn round from facing the camera over half a second; the
            // pistol is taken once the step forwards has turned it.
            "1291 key down Alpha1",
            "1292 key up Alpha1",
            "1296 mouse move 640 300",
            "1298 mouse down left",
        ]);
        for (var i = 0; i < 30; i++)
        {
            lines.Add($"{1300 + (2 * i)} mouse move {640 - (4 * i)} 300");
        }

        lines.AddRange(
        [
            "1362 mouse up left",
            "1363 screenshot {S}/05-shot.png",
            "1500 screenshot {S}/06-hunted.png",
            "2100 screenshot {S}/07-dead.png",
            "2110 click 640 390",
            "2112 screenshot {S}/08-revived.png",
            "2114 quit",
        ]);
        return string.Join('\n', lines).Replace("{S}", shots, StringComparison.Ordinal) + "\n";
    }

    [WindowFact]
    public void AChaserKillsThePlayer_AndTheDeathPanelsReviveBringsThePlayerBackAtTheStart()
    {
        var script = Path.Combine(folder, "death.txt");
        File.WriteAllText(script, Script(folder));

        var code = Program.Main(["--data-dir", Path.Combine(folder, "data"), "--input-script", script]);

        Assert.Equal(0, code);
        var engine = GameEngine.Current;
        var player = engine.FindObjectOfType<PlayerController>()!;
        var analytics = File.ReadAllText(Path.Combine(folder, "data", "analytics.jsonl"));

        // Revive was clicked: its interstitial was asked for, the panel went, the player stands at the start with full health.
        Assert.Contains("\"AdsInter_CallShow\",\"params\":{\"placement\":\"die\"}", analytics, StringComparison.Ordinal);
        Assert.False(UIManager.Instance!.PlayerDiePanel!.IsVisible());
        Assert.False(player.DamageDealer!.IsDie());
        Assert.Equal(player.DamageDealer.hp, player.DamageDealer.hpCur);
        Assert.True(Vector3.Distance(MapBase.Instance!.point_player!.Position, player.Transform.Position) < 1f);
        foreach (var shot in new[] { "04-chaser-placed.png", "06-hunted.png", "07-dead.png", "08-revived.png" })
        {
            Assert.True(File.Exists(Path.Combine(folder, shot)), shot);
        }
    }
}
