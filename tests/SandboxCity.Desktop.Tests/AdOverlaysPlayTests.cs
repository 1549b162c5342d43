/*
 * Plays one scripted session through Program.Main with a window, then judges it by what it left
 * behind. The data folder is filled first, since the program reads its platform settings from
 * there. Afterwards the analytics log shows which ad events happened, the engine's settings show
 * the unlock, and the screenshots show that the picture changed between stages.
 */
using System.Text.Json;
using SandboxCity.Engine;

namespace SandboxCity.Desktop.Tests;

/// <summary>
/// The game's ads in the real window: consent, the boot's app-open ad, the title's banner, the
/// locked desert asking for a rewarded ad (closed early, then watched to the end), and the shop
/// key's interstitial in the map, each with a screenshot.
/// </summary>
[Collection(SceneBuildingCollection.Name)]
public sealed class AdOverlaysPlayTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("ad-overlays-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void ScriptedPlay_ShowsEveryOverlay_AndTheWatchedAdUnlocksTheDesert()
    {
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "server.json"), """{ "interval_inter": "2" }""");
        // The doubled dollar sign keeps single braces as JSON text and fills in only double ones.
        // The path is serialised so that backslashes in it are escaped.
        File.WriteAllText(Path.Combine(data, "platform.json"), $$"""
            {
              "remoteConfig": { "serverFile": {{JsonSerializer.Serialize(Path.Combine(data, "server.json"))}} },
              "ads": { "formats": {
                "interstitial": { "fillRate": 1, "closeAfterSeconds": 0.5 },
                "rewarded": { "fillRate": 1, "durationSeconds": 6, "closeAfterSeconds": 1 },
                "appOpen": { "fillRate": 1 },
                "banner": { "fillRate": 1 } } }
            }
            """);
        var script = Path.Combine(folder, "ads.txt");
        // Each line is a frame number and an action. At 60 frames a second the first rewarded ad
        // is closed about 1.4 s after the click that asks for it, past its 1 s close delay but
        // short of its 6 s length; the second is left for over 7 s, long enough to earn the
        // reward.
        File.WriteAllText(script, """
            60 click 864 504
            240 screenshot {F}/app-open.png
            250 click 1225 55
            330 screenshot {F}/title-banner.png
            335 click 640 389
            345 click 640 360
            400 screenshot {F}/rewarded.png
            430 click 1225 55
            1120 click 640 360
            1560 click 1225 55
            1700 screenshot {F}/desert.png
            1760 key down Tab
            1762 key up Tab
            1800 screenshot {F}/interstitial.png
            1840 click 1225 55
            1900 screenshot {F}/back.png
            1910 quit
            """.Replace("{F}", folder, StringComparison.Ordinal));

        Assert.Equal(0, Program.Main(["--data-dir", data, "--input-script", script]));

        // Each log line is its own JSON document. An event becomes its name, followed by its
        // placement when it has one, so the checks below match whole strings.
        var events = File.ReadAllLines(Path.Combine(data, "analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("type").GetString() == "event")
            .Select(e => e.GetProperty("name").GetString() + (e.GetProperty("params").TryGetProperty("placement", out var p) ? " " + p.GetString() : string.Empty))
            .ToList();
        Assert.Contains("AdsAOA_Displayed none", events);
        Assert.Contains("AdsBanner_LoadDone", events);
        // The skip comes from the ad closed early and the reward from the one watched through;
        // both are needed to show the two outcomes.
        Assert.Contains("AdsReward_Skip unlock_mode", events);
        Assert.Contains("AdsReward_ReceivedReward unlock_mode", events);
        Assert.Contains("unlock_mode", events);
        Assert.Contains("AdsInter_Closed open_shop", events);
        // The engine is still reachable after Main returns, so the stored unlock can be read from
        // it.
        Assert.Equal(1, GameEngine.Current.Settings.GetInt("map_desert"));

        var shots = new[] { "app-open", "title-banner", "rewarded", "desert", "interstitial", "back" }
            .Select(n => File.ReadAllBytes(Path.Combine(folder, n + ".png"))).ToList();
        // Two identical images would mean that an overlay never appeared or never went away.
        Assert.Equal(shots.Count, shots.Distinct(new BytesComparer()).Count());
    }

    /// <summary>
    /// Arrays compare by reference by default, which would make every screenshot count as distinct.
    /// </summary>
    private sealed class BytesComparer : IEqualityComparer<byte[]>
    {
        public bool Equals(byte[]? x, byte[]? y) => x.AsSpan().SequenceEqual(y);

        /// <summary>
        /// Equal arrays have equal lengths, so this meets the hash contract; images of the same
        /// length are then told apart by Equals.
        /// </summary>
        public int GetHashCode(byte[] obj) => obj.Length;
    }
}
