using System.Numerics;
using SandboxCity.Core.Pool;
using SandboxCity.Engine;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Game.AI.Damage;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Catalogue;
using SandboxCity.Game.World.Content;
using SandboxCity.Game.World.Session;
using SandboxCity.Game.Models;

namespace SandboxCity.Game.Tests.World;

[Collection("Engine")]
public sealed class SpawnRegistryTests : IDisposable
{
    private readonly GameEngine engine = new(new EngineOptions { Seed = 3 });
    private readonly List<string> problems = [];
    private readonly ObjectPool registry;

    public SpawnRegistryTests()
    {
        Log.Captured += (level, line) =>
        {
            if (level != LogLevel.Info)
            {
                problems.Add(line);
            }
        };
        GameModels.Register(engine);
        GameTemplates.Register(engine);
        var catalogue = GameCatalogue.Load(ContentFolder(), engine.Resources);
        var managers = new SceneObject("managers");
        managers.AddComponent<FastPoolManager>();
        var game = managers.AddComponent<GameManager>();
        registry = new ObjectPool(engine, catalogue.Shop, catalogue.Registry);
        game.Pool = registry;
        game.SetCatalogue(catalogue.Shop, catalogue.Guns);
        engine.Loop.Step(0.02f);
    }

    public void Dispose() => Log.Reset();

    [Fact]
    public void EveryPlacedCategoryEntry_SpawnsFromItsPool_AndGoesBack_LeavingThePoolsBalanced()
    {
        var taken = new List<(SceneObject Copy, ShopType Type, int Id)>();
        foreach (var (type, units) in registry.ShopData.shopdatas)
        {
            if (type == ShopType.Gun)
            {
                continue;
            }

            foreach (var unit in units)
            {
                var placeable = registry.InstantiateObj(type, unit.ID);
                Assert.True(placeable.SceneObject.ActiveInHierarchy, $"{type} {unit.ID}");
                placeable.SetInfo(GenerateType.OnMap, type, unit.ID);
                taken.Add((placeable.SceneObject, type, unit.ID));
            }
        }

        engine.Loop.Step(0.02f);
        foreach (var (copy, _, _) in taken)
        {
            copy.GetComponent<SandboxCity.Game.World.Placement.ObjProcess>()!.DestroyObj();
        }

        engine.Loop.Step(0.02f);
        Assert.All(taken, t => Assert.False(t.Copy.ActiveSelf));

        // The next spawn of an entry reuses the copy returned last.
        var again = registry.InstantiateObj(ShopType.Car, 1);
        Assert.Contains(taken, t => ReferenceEquals(t.Copy, again.SceneObject));
        Assert.Empty(problems);
    }

    [Fact]
    public void MapUnload_LeavesPooledCopiesToTheirPools_AndThePoolsBalance()
    {
        engine.Scenes.Register("map", _ => new SceneObject("map-ground").AddComponent<BoxCollider>());
        engine.Scenes.LoadSceneAsync("map");
        engine.Loop.Step(0.02f);
        var cars = Enumerable.Range(0, 3).Select(_ => registry.InstantiateObj(ShopType.Car, 0)).ToList();
        foreach (var car in cars)
        {
            car.SetInfo(GenerateType.OnMap, ShopType.Car, 0);
        }

        engine.Scenes.UnloadSceneAsync("map");
        engine.Loop.Step(0.02f);

        Assert.All(cars, car => Assert.True(car.SceneObject != null));
        foreach (var car in cars)
        {
            car.DestroyObj();
        }

        var pool = FastPoolManager.GetPool(engine.Resources.Load("vehicles/car_red"), true)!;
        Assert.True(pool.Cached >= 3);
        Assert.Empty(problems);
    }

    [Fact]
    public void CategoriesWithoutRagdolls_GiveNone_AndMakeNoPool()
    {
        var pools = FastPoolManager.Instance!.Pools.Count;
        Assert.Null(registry.InstantiateRagdoll(ShopType.Car, 0));
        Assert.Equal(pools, FastPoolManager.Instance.Pools.Count);
        Assert.Throws<ArgumentOutOfRangeException>(() => registry.InstantiateRagdoll((ShopType)42, 0));
    }

    [Theory]
    [InlineData(1f, 20f)]
    [InlineData(2f, 30f)]
    [InlineData(5f, 40f)]
    public void ThrowMagnitude_IsFifteenPerUnit_HeldBetweenTwentyAndForty(float distance, float magnitude) =>
        Assert.Equal(magnitude, Dragdoll.Magnitude(distance));

    [Fact]
    public void ThrownRagdoll_FliesOnItsJoints_AndReturnsInItsRestPoseAfterFourRealSeconds()
    {
        var ground = new SceneObject("ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var ragdoll = registry.InstantiateRagdoll(ShopType.Enemy, 1)!;
        var rest = ragdoll.rigs.Select(r => r.Transform.LocalPosition).ToList();
        Assert.All(ragdoll.rigs.Skip(1), body => Assert.Contains(body.SceneObject.Components, c => c is Joint { ConnectedBody: not null }));
        Assert.All(ragdoll.SceneObject.GetComponentsInChildren<Joint>(), j => Assert.True(j.ConnectedBody!.Transform.IsChildOf(ragdoll.Transform)));

        ragdoll.AddForce(ShopType.Enemy, 1, Vector3.Normalize(new Vector3(0f, 1f, 1f)), 2f);
        engine.Time.TimeScale = 0.5f;
        for (var i = 0; i < 60; i++)
        {
            engine.Loop.Step(1f / 60f);
        }

        Assert.True(ragdoll.rig!.Transform.Position.Z > 0.3f, $"thrown to {ragdoll.rig.Transform.Position}");
        Assert.True(ragdoll.SceneObject.ActiveSelf);
        for (var i = 0; i < 200; i++)
        {
            engine.Loop.Step(1f / 60f);
        }

        Assert.False(ragdoll.SceneObject.ActiveSelf);
        Assert.Equal(rest, ragdoll.rigs.Select(r => r.Transform.LocalPosition));
        Assert.Empty(problems);
    }

    private static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, GameCatalogue.ShopFile)))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("content folder");
    }
}
