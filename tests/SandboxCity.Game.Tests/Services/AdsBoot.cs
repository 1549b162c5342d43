using System.Text.Json;
using SandboxCity.Core.Events;
using SandboxCity.Engine.Platform.Ads;
using SandboxCity.Game.Services.Ads;
using SandboxCity.Game.Tests.Session;

namespace SandboxCity.Game.Tests.Services;

/// <summary>
/// The booted game at the title with the real ad manager over the simulated network: every format
/// fills at once after a short load, rewarded videos count 2 s down and offer their close after
/// 1 s. The calendar clock moves only through <see cref="Wait"/>, as wall time would.
/// </summary>
internal sealed class AdsBoot : IDisposable
{
    public const string FastAds = """
        {
          "ads": {
            "formats": {
              "interstitial": { "loadLatencySeconds": 0.2, "fillRate": 1, "closeAfterSeconds": 0 },
              "rewarded": { "loadLatencySeconds": 0.2, "fillRate": 1, "durationSeconds": 2, "closeAfterSeconds": 1 },
              "appOpen": { "loadLatencySeconds": 0.2, "fillRate": 1 },
              "banner": { "loadLatencySeconds": 0.2, "fillRate": 1 },
              "mrec": { "loadLatencySeconds": 0.2, "fillRate": 1 }
            }
          }
        }
        """;

    public AdsBoot(Action<AdsConfig>? configure = null, string? patch = null, int remoteInterval = 45, Action<AdManager>? before = null)
    {
        Boot = new BootFixture(patch is null ? FastAds : Merge(FastAds, patch));
        File.WriteAllText(Boot.ServerFile, $$"""{ "interval_inter": "{{remoteInterval}}" }""");
        Boot.Boot(assets =>
        {
            // No app-open ad over the title unless a test asks for one.
            assets.Ads.adsConfig.shouldShowAppOpen = false;
            configure?.Invoke(assets.Ads.adsConfig);
        });
        Boot.BootToTitle();

        // The boot's own app-open ad, when app-open ads are wanted, is still up over the title.
        BootAppOpenShown = Network.Overlay is { Format: AdFormat.AppOpen };
        if (BootAppOpenShown)
        {
            Close();
        }

        EventManager.Instance.AddListener<AdsStartEvent>(e => Lifecycle.Add("start " + e.adsType));
        EventManager.Instance.AddListener<AdsCloseEvent>(e => Lifecycle.Add("close " + e.adsType));
        before?.Invoke(Manager);
        Boot.Run(0.5f);
    }

    public BootFixture Boot { get; }

    public bool BootAppOpenShown { get; }

    public AdManager Manager => AdManager.Instance!;

    public SimulatedAdNetwork Network => Boot.Platform.Ads;

    /// <summary>"start Interstitial", "close Rewarded", ... in the order the bus carried them.</summary>
    public List<string> Lifecycle { get; } = [];

    /// <summary>Lets wall time and game time pass together.</summary>
    public void Wait(float seconds)
    {
        for (var t = 0f; t < seconds; t += BootFixture.Frame)
        {
            Boot.Clock.Advance(TimeSpan.FromSeconds(BootFixture.Frame));
            Boot.Step();
        }
    }

    /// <summary>Closes the full-screen ad that is up and lets its callbacks arrive.</summary>
    public void Close()
    {
        Assert.True(Network.ClickClose(), "no ad could be closed");
        Boot.Run(0.1f);
    }

    /// <summary>The analytics events written so far whose name starts with the prefix, as "name placement".</summary>
    public List<string> Tracked(string prefix) =>
        [.. Boot.ReadLines("analytics.jsonl")
            .Where(l => l.GetProperty("type").GetString() == "event")
            .Select(l => (Name: l.GetProperty("name").GetString()!, Params: l.GetProperty("params")))
            .Where(e => e.Name.StartsWith(prefix, StringComparison.Ordinal))
            .Select(e => e.Params.TryGetProperty("placement", out var p) ? e.Name + " " + p.GetString() : e.Name)];

    public List<JsonElement> Events(string name) =>
        [.. Boot.ReadLines("analytics.jsonl").Where(l => l.GetProperty("type").GetString() == "event" && l.GetProperty("name").GetString() == name)];

    public void Dispose() => Boot.Dispose();

    private static string Merge(string baseJson, string patch)
    {
        var target = System.Text.Json.Nodes.JsonNode.Parse(baseJson)!.AsObject();
        MergeInto(target, System.Text.Json.Nodes.JsonNode.Parse(patch)!.AsObject());
        return target.ToJsonString();
    }

    private static void MergeInto(System.Text.Json.Nodes.JsonObject target, System.Text.Json.Nodes.JsonObject patch)
    {
        foreach (var (key, value) in patch.ToList())
        {
            if (value is System.Text.Json.Nodes.JsonObject inner && target[key] is System.Text.Json.Nodes.JsonObject existing)
            {
                MergeInto(existing, inner);
            }
            else
            {
                target[key] = value?.DeepClone();
            }
        }
    }
}
