/*
 * Runs the desert map in a real engine loop to check that nothing leaves it for good: the player
 * and a thrown car are held at the edge, and whatever is below the ground is brought back. The
 * constructor builds the world in order, with the catalogue and pool first, then input, camera,
 * map and player. Tests place things, call Run to advance the loop, and compare positions with the
 * same layout the map was built from. Log lines above Info gather in a list that a test can
 * require to be empty.
 */
using System.Numerics;
using SandboxCity.Core.Pool;
using SandboxCity.Core.Tick;
using SandboxCity.Engine;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Engine.UI;
using SandboxCity.Game.Models;
using SandboxCity.Game.Player;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Catalogue;
using SandboxCity.Game.World.Content;
using SandboxCity.Game.World.Maps;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.Tests.World;

/// <summary>The desert map (open sand to its edge) with the spawn registry, the camera rig and the player on it.</summary>
[Collection("Engine")]
public sealed class MapEdgeTests : IDisposable
{
    /// <summary>
    /// Step size of the loop: 150 frames add up to 3 and 300 frames to 6.
    /// </summary>
    private const float Frame = 0.02f;

    private readonly GameEngine engine = new(new EngineOptions { Seed = 5 });
    private readonly VirtualInputDevice device;
    private readonly ObjectPool registry;
    private readonly MapLayout layout = DesertLayoutBuilder.Build();
    private readonly Vector3 start;
    private readonly PlayerController player;
    private readonly List<string> warnings = [];

    public MapEdgeTests()
    {
        // Subscribed before anything is built, so warnings from the setup count too. Log is static
        // while the list belongs to one test, hence the reset in Dispose.
        Log.Captured += (level, line) =>
        {
            if (level != LogLevel.Info)
            {
                warnings.Add(line);
            }
        };
        GameModels.Register(engine);
        GameTemplates.Register(engine);
        var catalogue = GameCatalogue.Load(ContentFolder(), engine.Resources);
        var managers = new SceneObject("managers");
        managers.AddComponent<FastPoolManager>();
        managers.AddComponent<TickManager>();
        var game = managers.AddComponent<GameManager>();
        // The pool and catalogue are handed to the manager before the map and player are built and
        // before the first loop step.
        registry = new ObjectPool(engine, catalogue.Shop, catalogue.Registry);
        game.Pool = registry;
        game.SetCatalogue(catalogue.Shop, catalogue.Guns);

        device = (VirtualInputDevice)engine.Input.Device;
        new SceneObject("MoveJoystick").AddComponent<Joystick>();
        var rig = CameraRig.Build(new SceneObject("CameraRig")).CameraBase!;
        rig.minY = rig.maxY = 0f;
        var map = MapSceneBuilder.Build(engine, layout);
        // The start comes from the built map's own marker object, so the revive test compares with
        // what is in the scene and not with the layout's number.
        start = map.Transform.Find("point_player")!.Position;
        player = PlayerTemplate.Build(new SceneObject("Player"));
        player.Profile = new PlayerProfile(engine.Settings);
        player.StartGame(start);
        Run(2);
    }

    public void Dispose() => Log.Reset();

    [Fact]
    public void EveryMapsEdge_LiesOutsideTheSquareWherePickupsFall()
    {
        foreach (var map in new[] { CityLayoutBuilder.Build(), DesertLayoutBuilder.Build(), BlockLayoutBuilder.Build() })
        {
            Assert.True(map.HalfExtent > MapBoundary.RewardHalfExtent, map.SceneName);
        }

        // Assert.Throws wants this exact exception type, so the size of 60 must be refused before
        // the null argument can cause a different one.
        var root = new SceneObject("tiny");
        Assert.Throws<ArgumentOutOfRangeException>(() => MapBoundary.Build(root, 60f, root.Transform, default, null!));
    }

    [Fact]
    public void WalkingAtTheEdge_ThePlayerIsStoppedAtTheMargin()
    {
        // Starts 4 units inside the edge. The check below wants less than 2 units left, so a
        // player who never moved fails as well as one who walked through.
        player.StartGame(new Vector3(0f, 0f, layout.HalfExtent - 4f));
        device.SetGamepadAxis(GamepadAxis.LeftY, -1f);
        Run(300);

        var z = player.Transform.Position.Z;
        Assert.True(z > layout.HalfExtent - 2f, $"the player did not reach the edge: z {z}");
        Assert.True(z <= layout.HalfExtent, $"the player went past the edge: z {z}");
        Assert.True(player.Transform.Position.Y > -0.5f);
    }

    [Fact]
    public void ACarThrownAtTheEdge_StaysOnTheMap()
    {
        // At speed 40 the 6 units to the edge take about 0.15, some 8 frames, so an unstopped car
        // would be far outside after 150.
        var car = Spawn(ShopType.Car, 0, new Vector3(layout.HalfExtent - 6f, 1f, 0f));
        car.rig!.Velocity = new Vector3(40f, 2f, 0f);
        Run(150);

        Assert.True(car.SceneObject.ActiveSelf);
        // The lower bound of 0 also fails a car that is flung back past the middle of the map.
        Assert.InRange(car.Transform.Position.X, 0f, layout.HalfExtent);
        Assert.True(car.Transform.Position.Y > -1f);
    }

    [Fact]
    public void ThePlayerBelowTheWorld_RevivesAtTheStartPoint_AndAFallenCarGoesBackToItsPool()
    {
        // Player and car start below the ground on opposite sides of the map, 20 units out on both
        // axes, so neither gets in the other's way and the start point is not reached by chance.
        player.StartGame(new Vector3(20f, -3f, 20f));
        var car = Spawn(ShopType.Car, 0, new Vector3(-20f, -3f, -20f));
        Run(150);

        Assert.True(Vector3.Distance(start, player.Transform.Position) < 1f, $"the player is at {player.Transform.Position}");
        // A revived player must not keep the speed gathered while falling.
        Assert.True(player.Rig!.Velocity.Length() < 5f);
        Assert.False(car.SceneObject.ActiveSelf, "the car is still out");

        // The next car of that entry reuses the returned copy.
        var again = registry.InstantiateObj(ShopType.Car, 0);
        Assert.Same(car.SceneObject, again.SceneObject);
        Assert.Empty(warnings);
    }

    /// <summary>
    /// Takes a copy from the pool and places it before SetInfo is called, so the position is
    /// already set when the object gets its type and id.
    /// </summary>
    private SandboxCity.Game.World.Placement.ObjProcess Spawn(ShopType type, int id, Vector3 position)
    {
        var placeable = registry.InstantiateObj(type, id);
        placeable.Transform.Position = position;
        placeable.SetInfo(GenerateType.OnMap, type, id);
        return placeable;
    }

    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Loop.Step(Frame);
        }
    }

    /// <summary>
    /// Walks up from the test binaries to the first parent whose content folder holds
    /// catalogue.json. Testing for the file passes over other folders named content; at the drive
    /// root Parent is null and the search ends in an exception.
    /// </summary>
    private static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "catalogue.json")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("content folder not found");
    }
}
