using SandboxCity.Engine.Objects;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using SandboxCity.Engine;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Physics;
using SandboxCity.Engine.Platform;
using SandboxCity.Engine.Platform.Settings;
using SandboxCity.Engine.Timing;
using SandboxCity.Game.Scenes;
using SandboxCity.Core.Pool;
using SandboxCity.Game.Player;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Catalogue;
using SandboxCity.Game.World.Maps;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.Tests.Session;

/// <summary>
/// Boots the game as the desktop program does, over a temporary data folder with fast platform
/// stand-ins (a platform.json override merged from a patch) and the repository's content, and
/// steps it frame by frame: <see cref="Boot"/>, <see cref="BootToTitle"/>, <see cref="StartMap"/>,
/// <see cref="Step"/>, <see cref="Run"/>, <see cref="RunUntil"/>; then <see cref="Player"/>,
/// <see cref="Map"/>, <see cref="Spawns"/>, <see cref="Pools"/>, <see cref="Platform"/>.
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
    private readonly bool lockDataFolder;
    private GameEngine? engine;
    private BootAssets? assets;

    /// <summary>Only the network fixed to online: every other stand-in setting is the authored default of content/platform.json.</summary>
    private const string AuthoredPlatform = """{ "device": { "reachability": "local" }, "remoteConfig": {} }""";

    /// <param name="patch">Settings merged over the fast ones, key by key.</param>
    /// <param name="authoredStandIns">Start from the authored stand-in settings instead of the fast ones.</param>
    /// <param name="seed">Seed of the engine's random generator (ad fills, creatives).</param>
    /// <param name="lockDataFolder">Take the data folder's lock as the desktop program does (a copy that finds it taken runs read-only).</param>
    public BootFixture(string? patch = null, bool authoredStandIns = false, int seed = 3, bool lockDataFolder = false)
    {
        this.seed = seed;
        this.lockDataFolder = lockDataFolder;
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
        Log.Output = TextWriter.Null;
    }

    public static string ContentFolder { get; } = FindContentFolder();

    public string DataFolder { get; }

    /// <summary>The file that plays the remote-config server; it serves "interval_inter" = 45.</summary>
    public string ServerFile => Path.Combine(DataFolder, "server.json");

    /// <summary>The boot content the booted game was built from.</summary>
    public BootAssets Assets => assets ?? throw new InvalidOperationException("Not booted.");

    public FixedCalendarClock Clock { get; } = new(new DateTime(2026, 5, 2, 10, 0, 0, DateTimeKind.Utc));

    public LogLines Logs { get; } = new();

    public GameEngine Engine => engine ?? throw new InvalidOperationException("Not started.");

    public PlatformServices Platform => Engine.Platform!;

    public bool IsHome => engine is not null && engine.Scenes.GetLoaded(SceneNames.Home) is not null;

    /// <summary>The map controller of the home scene.</summary>
    public GameController Game => GameController.Instance.Alive() ?? throw new InvalidOperationException("No map controller: the title is not up.");

    /// <summary>The map object of the loaded map.</summary>
    public MapBase Map => MapBase.Instance.Alive() ?? throw new InvalidOperationException("No map is loaded.");

    /// <summary>The player of the home scene (inactive until a map starts).</summary>
    public PlayerController Player => Game._playerController.Alive() ?? throw new InvalidOperationException("The map controller has no player.");

    /// <summary>The app-wide manager that owns the profile and the spawn registry.</summary>
    public GameManager Manager => GameManager.Instance.Alive() ?? throw new InvalidOperationException("No game manager: the boot scene has not been built.");

    /// <summary>The spawn registry: catalogue entries, reward pickups and ragdolls from their pools.</summary>
    public ObjectPool Spawns => Manager.Pool ?? throw new InvalidOperationException("The game manager has no spawn registry.");

    /// <summary>The pool registry the spawn registry draws from; none while it is not running.</summary>
    public FastPoolManager? Pools => FastPoolManager.Instance;

    /// <summary>Game seconds since the start.</summary>
    public float Now => Engine.Time.Time;

    /// <summary>A new engine over the data folder with the platform attached as the game attaches it, but no content and no scene.</summary>
    public GameEngine CreateEngine()
    {
        engine = NewEngine();
        GameBoot.AttachPlatform(engine, ContentFolder, DataFolder);
        return engine;
    }

    /// <summary>
    /// Readies a new engine exactly as the desktop program does (templates, content, platform,
    /// scenes) and loads the boot scene, which is built in the first frame. <paramref name="adjust"/>
    /// may change the boot content before that.
    /// </summary>
    public GameEngine Boot(Action<BootAssets>? adjust = null)
    {
        engine = NewEngine();
        assets = GameBoot.Prepare(engine, ContentFolder, DataFolder);
        adjust?.Invoke(assets);
        GameBoot.Start(engine);
        return engine;
    }

    /// <summary>Boots (when not booted yet) and steps until the title is up; throws when it does not come up.</summary>
    public BootFixture BootToTitle(float maxSeconds = 15f)
    {
        if (engine is null)
        {
            Boot();
        }

        if (!RunUntil(() => IsHome, maxSeconds))
        {
            throw new InvalidOperationException($"The title did not come up within {maxSeconds} s.");
        }

        return this;
    }

    /// <summary>From the title (booting first when needed), loads the map scene through the map controller and steps until the player stands on it.</summary>
    public MapBase StartMap(string sceneName, float maxSeconds = 30f)
    {
        if (!IsHome)
        {
            BootToTitle();
        }

        // A player closes the boot's ad before playing: under it the game takes no input and game time holds.
        CloseAppOpenAd();
        Game.LoadMap(sceneName);
        if (!RunUntil(() => Game.IsPlaying, maxSeconds))
        {
            throw new InvalidOperationException($"The map '{sceneName}' did not start within {maxSeconds} s.");
        }

        return Map;
    }

    /// <summary>From the title, opens the map through the mode selection as a player does and steps until the player stands on it and the loading cover is gone.</summary>
    public MapBase PlayMode(string sceneName, float maxSeconds = 30f)
    {
        if (!IsHome)
        {
            BootToTitle();
        }

        var ui = SandboxCity.Game.UI.UIManager.Instance.Alive();
        if (ui == null)
        {
            throw new InvalidOperationException("No UI manager in the home scene.");
        }

        CloseAppOpenAd();
        ui.HomePanel!.NewGame();
        ui.ModePanel!.Mode(sceneName);
        if (!RunUntil(() => Game.IsPlaying && !ui.LoadingInGamePanel!.IsVisible(), maxSeconds))
        {
            throw new InvalidOperationException($"The map '{sceneName}' did not start within {maxSeconds} s.");
        }

        return Map;
    }

    /// <summary>Closes the ad on screen, if any, as a player does once it lets itself be closed: the menus take no input while an ad covers them.</summary>
    public void CloseAppOpenAd()
    {
        var ads = Engine.Platform!.Ads;
        if (!RunUntil(() => ads.Overlay is not { CanClose: false }, 10f))
        {
            throw new InvalidOperationException("The app-open ad never let itself be closed.");
        }

        if (ads.Overlay is not null)
        {
            ads.ClickClose();
        }
    }

    /// <summary>Steps the given number of frames of <see cref="Frame"/> seconds.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Loop.Step(Frame);
        }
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

    /// <summary>Steps frames for about this many game seconds.</summary>
    public void Run(float seconds) => RunUntil(() => false, seconds);

    /// <summary>The height of the ground (the placement aim's layers) under a point of the map; fails the test where there is none.</summary>
    public float GroundHeight(Vector3 point)
    {
        Assert.True(Engine.Physics.Raycast(point + new Vector3(0f, 50f, 0f), -Vector3.UnitY, out var hit, 100f, LayerMasks.PlacementAim, TriggerQuery.Ignore));
        return hit.Point.Y;
    }

    public List<JsonElement> ReadLines(string fileName)
    {
        var path = Path.Combine(DataFolder, fileName);
        return File.Exists(path)
            ? File.ReadAllLines(path).Where(l => l.Length > 0).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList()
            : [];
    }

    public void Dispose()
    {
        engine?.Storage?.Dispose();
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

    private GameEngine NewEngine()
    {
        var created = new GameEngine(new EngineOptions { DataDirectory = DataFolder, Clock = Clock, Seed = seed, LockDataDirectory = lockDataFolder });

        // The log starts afresh with the engine: capture and quiet output are set after it.
        Logs.Listen();
        Log.Output = TextWriter.Null;
        return created;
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
