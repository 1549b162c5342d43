using System.Numerics;
using BenchmarkDotNet.Attributes;
using SandboxCity.Engine;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Platform.Settings;
using SandboxCity.Game.Player.Vehicles;
using SandboxCity.Game.Scenes;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Maps;
using SandboxCity.Game.World.Placement;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Bench;

/// <summary>
/// Frames of the booted city (as the desktop program boots it, headless) with its start cars and
/// wildlife, 30 more map cars on the road grid and one car driving circles on the grass under
/// full throttle, against the same city emptied of every car and animal. The difference is what
/// the wheel physics, the road and margin walkers, the creatures' agents and the cars' contacts cost.
/// </summary>
[MemoryDiagnoser]
public class CityTrafficBenchmarks
{
    private const int FramesPerInvoke = 60;
    private const float FrameSeconds = 1f / 60f;
    private const int ExtraCars = 30;

    private const string FastPlatform = """
        {
          "device": { "reachability": "local" },
          "ads": { "initLatencySeconds": 0, "formats": { "appOpen": { "loadLatencySeconds": 0.2, "fillRate": 0 } } },
          "remoteConfig": { "fetchDelaySeconds": 0.1, "operationDelaySeconds": 0 },
          "consent": { "region": "other", "updateDelaySeconds": 0, "formLoadDelaySeconds": 0 }
        }
        """;

    private GameEngine engine = null!;
    private string dataFolder = "";

    /// <summary>True: the start content, 30 more map cars and a driven car; false: no car and no animal at all.</summary>
    [Params(true, false)]
    public bool Traffic { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        dataFolder = Directory.CreateTempSubdirectory("city-traffic-").FullName;
        File.WriteAllText(Path.Combine(dataFolder, PlatformSettings.FileName), FastPlatform);
        Log.Output = TextWriter.Null;
        engine = new GameEngine(new EngineOptions { DataDirectory = dataFolder, Seed = 3 });
        Log.Output = TextWriter.Null;
        GameBoot.Prepare(engine, ContentFolder(), dataFolder);
        GameBoot.Start(engine);
        Run(() => GameController.Instance != null, 20f);
        GameController.Instance!.LoadMap(SceneNames.MapCity);
        Run(() => GameController.Instance.IsPlaying, 30f);

        var map = (MapCity)MapBase.Instance!;
        if (Traffic)
        {
            var pool = GameManager.Instance!.Pool!;
            for (var i = 0; i < ExtraCars; i++)
            {
                var car = pool.InstantiateObj(ShopType.Car, i % 3);
                car.Transform.Position = map.allRoads[(i * 7) % map.countRoad].Position;
                car.SetInfo(GenerateType.OnMap, ShopType.Car, i % 3);
            }

            var driven = pool.InstantiateObj(ShopType.Car, 0);
            driven.Transform.Position = new Vector3(0f, 0.05f, -115f);
            driven.SetInfo(GenerateType.OnShop, ShopType.Car, 0);
            var controller = driven.GetComponent<CarController>()!;
            controller.ChangeVertical(1f);
            controller.horizontalInput = 0.4f;
        }
        else
        {
            foreach (var obj in map.objStart!)
            {
                obj.DestroyObj();
            }
        }

        // The traffic meets pickups, other cars and animals for the first time over a couple of
        // minutes, growing the physics pair pools; steady driving starts after that.
        Run(() => false, 180f);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(dataFolder, recursive: true);

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public long Frames()
    {
        for (var f = 0; f < FramesPerInvoke; f++)
        {
            engine.Loop.Step(FrameSeconds);
        }

        return engine.Time.FrameCount;
    }

    private void Run(Func<bool> until, float seconds)
    {
        for (var t = 0f; t < seconds && !until(); t += FrameSeconds)
        {
            engine.Loop.Step(FrameSeconds);

            // A player closes a full-screen ad as soon as it lets them.
            if (engine.Platform!.Ads.Overlay is { CanClose: true })
            {
                engine.Platform.Ads.ClickClose();
            }
        }
    }

    private static string ContentFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "content", BootAssets.BootFile);
            if (File.Exists(candidate))
            {
                return Path.GetDirectoryName(candidate)!;
            }
        }

        throw new InvalidOperationException("The content folder was not found above the benchmark's binaries.");
    }
}
