using System.Numerics;
using BenchmarkDotNet.Attributes;
using SandboxCity.Core.Events;
using SandboxCity.Core.Tick;
using SandboxCity.Engine;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Navigation;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Platform.Settings;
using SandboxCity.Game.AI.Behaviour;
using SandboxCity.Game.Player.Guns;
using SandboxCity.Game.Player.Vehicles;
using SandboxCity.Game.Scenes;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Session;
using SandboxCity.Render;

namespace SandboxCity.Bench;

/// <summary>
/// The game booted as the desktop program boots it, on the city map: 50 allies and 50 enemies
/// placed from their pools near the start, woken by a shot and fighting without end (their health
/// is raised so nobody dies), and 300 agents walking between open cells of the city's grid; the
/// map's traffic is parked and the banner refreshes hourly (see <see cref="FastPlatform"/>).
/// <see cref="Frame"/> is one whole headless frame (physics, animation, tweens, the game's AI and
/// navigation); <see cref="AiAndNavigation"/> is the game's part alone: the tick dispatcher's
/// frame pass, which runs every behaviour, then the navigation slot. The second runs outside the
/// loop, so the clock stands still: agents walk their paths but ask for no new ones, and no
/// animation event lands a blow; it is a floor, the whole frame a ceiling.
/// </summary>
[MemoryDiagnoser]
public class FightingCityBenchmark
{
    public const int FightersPerSide = 50;
    public const int Walkers = 300;
    private const float FrameSeconds = 1f / 60f;
    private const int FramesPerInvoke = 60;

    /// <summary>
    /// Quick platform stand-ins: no consent asked, a remote-config answer at once, the app-open ad
    /// closed as soon as it lets a player close it. The banner refreshes once an hour instead of
    /// every 30 s: each refresh writes its impression's revenue to the analytics and attribution
    /// files (tens of kilobytes of file and text work, not the frame's own), and an app-open ad
    /// that never fills would be asked for again every few seconds the same way.
    /// </summary>
    private const string FastPlatform = """
        {
          "device": { "reachability": "local" },
          "ads": { "initLatencySeconds": 0, "formats": { "appOpen": { "loadLatencySeconds": 0 }, "banner": { "refreshSeconds": 3600 } } },
          "remoteConfig": { "fetchDelaySeconds": 0, "operationDelaySeconds": 0 },
          "consent": { "region": "other", "updateDelaySeconds": 0, "formLoadDelaySeconds": 0 }
        }
        """;

    private readonly List<FightingCharacter> fighters = [];
    private GameEngine engine = null!;

    /// <summary>The booted engine (after <see cref="Setup"/>).</summary>
    public GameEngine Engine => engine;
    private string dataFolder = null!;
    private NavAgent[] walkers = [];
    private Vector3[] spots = [];
    private int nextSpot;

    [GlobalSetup]
    public void Setup()
    {
        dataFolder = Path.Combine(Path.GetTempPath(), "sandbox-fighting-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        File.WriteAllText(Path.Combine(dataFolder, PlatformSettings.FileName), FastPlatform);
        var content = ContentPaths.Root() ?? throw new InvalidOperationException("no content folder");
        engine = new GameEngine(new EngineOptions { DataDirectory = dataFolder, Seed = 3 });
        Log.Output = TextWriter.Null;
        GameBoot.Prepare(engine, content, dataFolder);
        GameBoot.Start(engine);
        RunUntil(() => GameController.Instance != null && engine.Scenes.GetLoaded(SceneNames.Home) != null, "the title");
        GameController.Instance!.LoadMap(SceneNames.MapCity);
        RunUntil(() => GameController.Instance!.IsPlaying, "the city");

        var grid = engine.Navigation.Grid ?? throw new InvalidOperationException("the city has no walkable grid");
        var start = GameController.Instance!._playerController!.Transform.Position;
        var random = new Random(7);
        spots = OpenSpots(grid, random, 4096);
        ParkTraffic();
        PlaceFighters(grid, random, start);
        AddWalkers();
        EventManager.Instance.Raise(new ShotEvent());

        // A minute: the fighters meet and every one of them strikes, the walkers spread out, caches
        // and pools reach their size.
        for (var i = 0; i < 3600; i++)
        {
            Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var attacking = fighters.Count(f => f.AiState == AiState.Attack);
        var moving = fighters.Count(f => f.AiState == AiState.Move);
        var blows = fighters.Sum(f => 1e6 - f.DamageDealer!.hpCur);
        var walking = walkers.Count(w => w.Velocity.LengthSquared() > 0.01f);
        Console.WriteLine($"// fighters: {attacking} attacking, {moving} moving, {fighters.Count - attacking - moving} idle, {blows:F0} blows landed; {walking} of {walkers.Length} walkers moving; {engine.Navigation.AgentCount} agents");
        Directory.Delete(dataFolder, recursive: true);
    }

    /// <summary>One whole frame of the engine loop.</summary>
    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void Frame()
    {
        for (var f = 0; f < FramesPerInvoke; f++)
        {
            Step();
        }
    }

    /// <summary>The behaviours of every tickable (the fighters') and the navigation slot, on the engine's current frame time.</summary>
    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void AiAndNavigation()
    {
        var ticks = TickManager.Instance!;
        for (var f = 0; f < FramesPerInvoke; f++)
        {
            Retarget();
            ticks.DispatchFrame(FrameSeconds);
            engine.Navigation.OnFrame(engine.Time);
        }
    }

    /// <summary>One frame: arrived walkers set off again, then the engine loop steps.</summary>
    public void Step()
    {
        Retarget();
        engine.Loop.Step(FrameSeconds);
        if (engine.Platform!.Ads.Overlay is { CanClose: true })
        {
            engine.Platform.Ads.ClickClose();
        }
    }

    /// <summary>A walker that arrived sets off to the next open spot.</summary>
    private void Retarget()
    {
        for (var i = 0; i < walkers.Length; i++)
        {
            var walker = walkers[i];
            if (!walker.PathPending && walker.RemainingDistance < 1.5f)
            {
                walker.SetDestination(spots[nextSpot]);
                nextSpot = (nextSpot + 1) % spots.Length;
            }
        }
    }

    /// <summary>
    /// The map's cars leave the city: driving through the battle they knock soldiers down into
    /// ragdolls, one by one, and the fight being measured would not stay the same fight.
    /// </summary>
    private void ParkTraffic()
    {
        foreach (var car in engine.FindObjectsOfType<CarAI>())
        {
            car.SceneObject.SetActive(false);
        }
    }

    private void PlaceFighters(NavGrid grid, Random random, Vector3 start)
    {
        var pool = GameManager.Instance!.Pool!;
        for (var i = 0; i < FightersPerSide * 2; i++)
        {
            var kind = i % 2 == 0 ? ShopType.Ally : ShopType.Enemy;
            var at = OpenSpotNear(grid, random, start + new Vector3(kind == ShopType.Ally ? -12f : 12f, 0f, 0f), 14f);
            var placed = pool.InstantiateObj(kind, 0);
            placed.Transform.Position = at;
            placed.SetInfo(GenerateType.OnShop, kind, 0);
            var fighter = placed.GetComponent<FightingCharacter>()!;
            fighter.DamageDealer!.hpCur = 1e6f;
            fighters.Add(fighter);
        }
    }

    private void AddWalkers()
    {
        walkers = new NavAgent[Walkers];
        for (var i = 0; i < Walkers; i++)
        {
            var walker = new SceneObject("walker " + i);
            walker.Transform.Position = spots[(i * 13) % spots.Length];
            var agent = walker.AddComponent<NavAgent>();
            agent.Radius = 0.35f;
            agent.Speed = 2.5f;
            agent.SetDestination(spots[(i * 29 + 7) % spots.Length]);
            walkers[i] = agent;
        }
    }

    private void RunUntil(Func<bool> condition, string what)
    {
        for (var i = 0; i < 60 * 60; i++)
        {
            engine.Loop.Step(FrameSeconds);
            if (engine.Platform!.Ads.Overlay is { CanClose: true })
            {
                engine.Platform.Ads.ClickClose();
            }

            if (condition())
            {
                return;
            }
        }

        throw new InvalidOperationException($"The benchmark's boot did not reach {what}.");
    }

    private static Vector3[] OpenSpots(NavGrid grid, Random random, int count)
    {
        var found = new List<Vector3>(count);
        for (var tries = 0; found.Count < count && tries < count * 100; tries++)
        {
            var cell = random.Next(grid.CellCount);
            if (grid.IsOpen(cell) && grid.Clearance(cell) > 0.6f)
            {
                found.Add(grid.CellCenter(cell));
            }
        }

        return [.. found];
    }

    private static Vector3 OpenSpotNear(NavGrid grid, Random random, Vector3 centre, float reach)
    {
        for (var tries = 0; tries < 10000; tries++)
        {
            var at = centre + new Vector3(((float)random.NextDouble() * 2f - 1f) * reach, 0f, ((float)random.NextDouble() * 2f - 1f) * reach);
            if (grid.TryCellAt(at, out var cell) && grid.IsOpen(cell) && grid.Clearance(cell) > 0.6f)
            {
                return grid.CellCenter(cell);
            }
        }

        throw new InvalidOperationException("No open ground near the start.");
    }
}
