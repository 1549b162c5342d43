using System.Text.Json;
using System.Text.Json.Nodes;
using SandboxCity.Engine;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Platform;
using SandboxCity.Engine.Platform.Settings;
using SandboxCity.Engine.Timing;
using SandboxCity.Game.Scenes;
using SandboxCity.Game.World;

namespace SandboxCity.Game.Tests.Session;

/// <summary>
/// A temporary data folder with fast platform stand-ins (a platform.json override merged from
/// a patch), the authored boot content of the repository, and an engine booted through the real
/// scene flow and stepped frame by frame.
/// </summary>
public sealed class BootFixture : IDisposable
{
    public const float Frame = 0.05f;

    /// <summary>Quick answers everywhere, online, no consent needed, an app-open ad after 0.5 s.</summary>
    private const string FastPlatform = """
        {
          "device": { "reachability": "local" },
          "ads": {
            "initLatencySeconds": 0,
            "formats": { "appOpen": { "loadLatencySeconds": 0.5, "fillRate": 1 } }
          },
          "remoteConfig": { "fetchDelaySeconds": 0.2, "operationDelaySeconds": 0 },
          "consent": { "region": "other", "updateDelaySeconds": 0, "formLoadDelaySeconds": 0 }
        }
        """;

    private readonly TextWriter originalOutput = Log.Output;
    private readonly int seed;
    private GameEngine? engine;

    /// <summary>Only the network fixed to online: every other stand-in setting is the authored default of content/platform.json.</summary>
    private const string AuthoredPlatform = """{ "device": { "reachability": "local" }, "remoteConfig": {} }""";

    /// <param name="patch">Settings merged over the fast ones, key by key.</param>
    /// <param name="authoredStandIns">Start from the authored stand-in settings instead of the fast ones.</param>
    /// <param name="seed">Seed of the engine's random generator (ad fills, creatives).</param>
    public BootFixture(string? patch = null, bool authoredStandIns = false, int seed = 3)
    {
        this.seed = seed;
        DataFolder = Path.Combine(Path.GetTempPath(), "sandbox-boot-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        File.WriteAllText(ServerFile, """{ "interval_inter": "45" }""");
        var settings = JsonNode.Parse(authoredStandIns ? AuthoredPlatform : FastPlatform)!.AsObject();
        settings["remoteConfig"]!["serverFile"] = ServerFile;
        if (patch is not null)
        {
            Merge(settings, JsonNode.Parse(patch)!.AsObject());
        }

        File.WriteAllText(Path.Combine(DataFolder, PlatformSettings.FileName), settings.ToJsonString());
        Assets = BootAssets.Load(ContentFolder);
    }

    public static string ContentFolder { get; } = FindContentFolder();

    public string DataFolder { get; }

    /// <summary>The file that plays the remote-config server; it serves "interval_inter" = 45.</summary>
    public string ServerFile => Path.Combine(DataFolder, "server.json");

    public BootAssets Assets { get; }

    public FixedCalendarClock Clock { get; } = new(new DateTime(2026, 5, 2, 10, 0, 0, DateTimeKind.Utc));

    public LogLines Logs { get; } = new();

    public GameEngine Engine => engine ?? throw new InvalidOperationException("Not started.");

    public PlatformServices Platform => Engine.Platform!;

    public bool IsHome => Engine.Scenes.GetLoaded(SceneNames.Home) is not null;

    /// <summary>Game seconds since the start.</summary>
    public float Now => Engine.Time.Time;

    /// <summary>A new engine over the data folder with the platform attached, but no scene loaded yet.</summary>
    public GameEngine CreateEngine()
    {
        engine = new GameEngine(new EngineOptions { DataDirectory = DataFolder, Clock = Clock, Seed = seed });

        // The log starts afresh with the engine: capture and quiet output are set after it.
        Logs.Listen();
        Log.Output = TextWriter.Null;
        engine.AttachPlatform(new PlatformServices(
            Path.Combine(ContentFolder, PlatformSettings.FileName), DataFolder, engine.Random, engine.Clock, engine.TamperClock));
        return engine;
    }

    /// <summary>Registers the game's scenes and loads the boot scene; it is built in the first frame.</summary>
    public GameEngine Boot()
    {
        CreateEngine();
        GameScenes.Register(Engine, Assets);
        Engine.Scenes.LoadScene(SceneNames.LoadingIndex);
        return Engine;
    }

    /// <summary>Steps frames until the condition holds (checked after each frame) or the time is up; answers whether it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        for (var elapsed = 0f; elapsed < maxSeconds; elapsed += Frame)
        {
            Engine.Loop.Step(Frame);
            if (condition())
            {
                return true;
            }
        }

        return false;
    }

    public void Run(float seconds) => RunUntil(() => false, seconds);

    public List<JsonElement> ReadLines(string fileName)
    {
        var path = Path.Combine(DataFolder, fileName);
        return File.Exists(path)
            ? File.ReadAllLines(path).Where(l => l.Length > 0).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList()
            : [];
    }

    public void Dispose()
    {
        Logs.Dispose();
        Log.SetOutputEnabled(true);
        Log.Output = originalOutput;
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void Merge(JsonObject target, JsonObject patch)
    {
        foreach (var (key, value) in patch.ToList())
        {
            if (value is JsonObject inner && target[key] is JsonObject existing)
            {
                Merge(existing, inner);
            }
            else
            {
                target[key] = value?.DeepClone();
            }
        }
    }

    private static string FindContentFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "content", BootAssets.BootFile);
            if (File.Exists(candidate))
            {
                return Path.GetDirectoryName(candidate)!;
            }
        }

        throw new InvalidOperationException("The content folder was not found above the test binaries.");
    }
}
