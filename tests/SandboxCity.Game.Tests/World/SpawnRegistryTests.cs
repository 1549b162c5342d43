/*
 * Exercises the registry that spawns placeable objects and ragdolls from pools, on a game booted
 * as far as the title. Copies are taken, used and returned, and the tests check that they are
 * switched off, reused and kept across a map unload. The ragdoll tests step the engine loop by
 * hand to tell real time from scaled game time. Several tests end by requiring that no warning or
 * error was logged since the boot.
 */
using System.Numerics;
using SandboxCity.Core.Pool;
using SandboxCity.Engine;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Game.AI.Damage;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Catalogue;
using SandboxCity.Game.Tests.Session;

namespace SandboxCity.Game.Tests.World;

/// <summary>The spawn registry of the booted game, as the map and the placement draw from it.</summary>
[Collection("Engine")]
public sealed class SpawnRegistryTests : IDisposable
{
    private readonly BootFixture boot = new();
    private readonly int logMark;

    public SpawnRegistryTests()
    {
        // Booting comes before the mark is read, so messages logged on the way to the title don't
        // count as problems.
        boot.BootToTitle();
        logMark = boot.Logs.All.Count;
    }

    private GameEngine engine => boot.Engine;

    private ObjectPool registry => boot.Spawns;

    /// <summary>Warnings and errors logged since the title came up.</summary>
    private IEnumerable<string> problems => boot.Logs.All.Skip(logMark).Where(l => l.Level != LogLevel.Info).Select(l => l.Message);

    public void Dispose() => boot.Dispose();

    [Fact]
    public void EveryPlacedCategoryEntry_SpawnsFromItsPool_AndGoesBack_LeavingThePoolsBalanced()
    {
        // Holds each copy so that it can be returned and checked after the loop; the count also
        // spaces the spawns.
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

                // Apart, so that no car stands on an animal it would knock down (and return itself).
                placeable.Transform.Position = new System.Numerics.Vector3(taken.Count * 12f, 0f, 0f);
                placeable.SetInfo(GenerateType.OnMap, type, unit.ID);
                taken.Add((placeable.SceneObject, type, unit.ID));
            }
        }

        boot.Step();
        foreach (var (copy, _, _) in taken)
        {
            copy.GetComponent<SandboxCity.Game.World.Placement.ObjProcess>()!.DestroyObj();
        }

        boot.Step();
        // Returned copies are switched off rather than destroyed, which lets a later spawn hand
        // them out again.
        Assert.All(taken, t => Assert.False(t.Copy.ActiveSelf));

        // The next spawn of an entry reuses the copy returned last.
        var again = registry.InstantiateObj(ShopType.Car, 1);
        Assert.Contains(taken, t => ReferenceEquals(t.Copy, again.SceneObject));
        Assert.Empty(problems);
    }

    [Fact]
    public void MapUnload_LeavesPooledCopiesToTheirPools_AndThePoolsBalance()
    {
        boot.StartMap(SceneNames.MapCity);
        var cars = Enumerable.Range(0, 3).Select(_ => registry.InstantiateObj(ShopType.Car, 0)).ToList();
        foreach (var car in cars)
        {
            car.SetInfo(GenerateType.OnMap, ShopType.Car, 0);
        }

        boot.Game.DestroyMap();
        // Unloading goes on over several frames, so the test waits for it, for 5 seconds at most.
        Assert.True(boot.RunUntil(() => !boot.Game.IsUnloading, 5f));

        // The cars were spawned while the map was up but belong to their pool, so they must
        // outlive the map and still be returnable.
        Assert.All(cars, car => Assert.True(car.SceneObject != null));
        foreach (var car in cars)
        {
            car.DestroyObj();
        }

        var pool = FastPoolManager.GetPool(engine.Resources.Load("vehicles/car_red"), true)!;
        // At least 3, as the pool may hold other copies besides these cars.
        Assert.True(pool.Cached >= 3);
        Assert.Empty(problems);
    }

    [Fact]
    public void CategoriesWithoutRagdolls_GiveNone_AndMakeNoPool()
    {
        // Read first, so that a pool made as a side effect of the failed request would show. A
        // category without ragdolls gives null, whereas a value that is no category throws.
        var pools = FastPoolManager.Instance!.Pools.Count;
        Assert.Null(registry.InstantiateRagdoll(ShopType.Car, 0));
        Assert.Equal(pools, FastPoolManager.Instance.Pools.Count);
        Assert.Throws<ArgumentOutOfRangeException>(() => registry.InstantiateRagdoll((ShopType)42, 0));
    }

    /// <summary>
    /// One unit would give 15 and is raised to 20, two give 30 unchanged, and five would give 75
    /// and are cut to 40.
    /// </summary>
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
        // The box is 1 high and centred at -0.5, so its top lies at height 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var ragdoll = registry.InstantiateRagdoll(ShopType.Enemy, 1)!;
        // ToList reads the positions now; a lazy query would read them after the throw and compare
        // the pose with itself.
        var rest = ragdoll.rigs.Select(r => r.Transform.LocalPosition).ToList();
        // The first body is left out as the one the others hang from. Each joint must also link to
        // a body of this same copy, or the ragdoll would be tied to something outside itself.
        Assert.All(ragdoll.rigs.Skip(1), body => Assert.Contains(body.SceneObject.Components, c => c.Alive() is Joint joint && joint.ConnectedBody != null));
        Assert.All(ragdoll.SceneObject.GetComponentsInChildren<Joint>(), j => Assert.True(j.ConnectedBody!.Transform.IsChildOf(ragdoll.Transform)));

        ragdoll.AddForce(ShopType.Enemy, 1, Vector3.Normalize(new Vector3(0f, 1f, 1f)), 2f);
        // At half speed the first 60 steps are one real second but half a game second.
        engine.Time.TimeScale = 0.5f;
        for (var i = 0; i < 60; i++)
        {
            engine.Loop.Step(1f / 60f);
        }

        Assert.True(ragdoll.rig!.Transform.Position.Z > 0.3f, $"thrown to {ragdoll.rig.Transform.Position}");
        Assert.True(ragdoll.SceneObject.ActiveSelf);
        // These bring the total to 260 steps, about 4.3 real seconds and only 2.2 game seconds, so
        // the return must follow real time.
        for (var i = 0; i < 200; i++)
        {
            engine.Loop.Step(1f / 60f);
        }

        Assert.False(ragdoll.SceneObject.ActiveSelf);
        Assert.Equal(rest, ragdoll.rigs.Select(r => r.Transform.LocalPosition));
        Assert.Empty(problems);
    }

    [Fact]
    public void ARagdoll_WaitsWhileTheGameIsPaused_ThenReturnsInTheRealSecondsItHadLeft()
    {
        var ragdoll = registry.InstantiateRagdoll(ShopType.Enemy, 1)!;
        ragdoll.AddForce(ShopType.Enemy, 1, Vector3.UnitY, 2f);
        Step(60);
        engine.Time.TimeScale = 0f;
        // Ten seconds of pause, far beyond the ragdoll's four, must not use up any of its time.
        Step(600);
        Assert.True(ragdoll.SceneObject.ActiveSelf, "returned while paused");
        engine.Time.TimeScale = 1f;
        // 60 and 170 steps make 3.8 seconds outside the pause, just short of four; the 20 after
        // them make 4.2, and the ragdoll is gone.
        Step(170);
        Assert.True(ragdoll.SceneObject.ActiveSelf);
        Step(20);
        Assert.False(ragdoll.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Sixty frames make one real second, whatever the time scale is.
    /// </summary>
    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Loop.Step(1f / 60f);
        }
    }
}
