/*
 * Exercises the object pool: a FastPool keeps returned copies for reuse, and the FastPoolManager
 * component is the registry that finds pools by id. The constructor loads a scene containing the
 * registry and builds a template named Box. Tests take copies with FastInstantiate, which reuses a
 * cached copy or makes a new one, and give them back with FastDestroy. Destruction may need a
 * Loop.Step before it shows. Log entries of all levels are collected, so a test can demand exactly
 * one message or none.
 */
using System.Numerics;
using SandboxCity.Core.Pool;
using SandboxCity.Engine;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Tweens;

namespace SandboxCity.Core.Tests.Pool;

[Collection("Engine")]
public sealed class FastPoolTests : IDisposable
{
    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });
    private readonly List<(LogLevel Level, string Text)> log = [];
    private readonly FastPoolManager registry;
    private readonly SceneObject template;

    public FastPoolTests()
    {
        Log.Captured += (level, text) => log.Add((level, text));
        engine.Scenes.Register("pools", _ => new SceneObject("Pools").AddComponent<FastPoolManager>());
        engine.Scenes.LoadScene(0);
        engine.Loop.Step(0.02f);
        // Read only after the load and a loop step, when the scene's factory has created the
        // registry.
        registry = FastPoolManager.Instance!;
        template = SceneObject.CreateTemplate("Box", engine);
        new SceneObject("lid", template);
        template.AddComponent<PoolListener>();
    }

    public void Dispose() => Log.Reset();

    [Fact]
    public void LookupByTemplate_PreloadsFive_ByComponentNone_AndLookupsShareThePool()
    {
        // A lookup by object that has to create the pool preloads five copies, while one by
        // component preloads none. Once the pool exists, the flag no longer matters and the same
        // pool comes back.
        var byTemplate = FastPoolManager.GetPool(template, true)!;
        Assert.Equal(5, byTemplate.Cached);
        Assert.Same(byTemplate, FastPoolManager.GetPool(template, false));
        Assert.Same(byTemplate, registry.Pools[template.InstanceId]);
        Assert.Equal(template.InstanceId, byTemplate.ID);

        var other = SceneObject.CreateTemplate("Ball", engine);
        var byComponent = FastPoolManager.GetPool(other.AddComponent<PoolListener>(), true)!;
        Assert.Equal(0, byComponent.Cached);
        Assert.Empty(log);
    }

    [Fact]
    public void WarmPool_CopiesFromItsInactiveSceneSource_NeverTheTemplate()
    {
        // The number is how many copies to preload; 0 starts with an empty cache.
        var pool = FastPoolManager.GetPool(template, 0, true)!;
        // A warm pool copies from an inactive stand-alone object kept under the registry, not from
        // the template. That is why new copies are named after "Box_SceneSource", and why they
        // need activating when handed out.
        var source = pool.sourcePrefab!;

        Assert.Equal("Box_SceneSource", source.Name);
        Assert.False(source.ActiveSelf);
        Assert.Same(registry.Transform, source.Transform.Parent);
        var copy = pool.FastInstantiate(null)!;
        Assert.NotSame(template, copy);
        Assert.NotSame(source, copy);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal("Box_SceneSource(Clone)", copy.Name);
    }

    [Fact]
    public void HandingOut_IsLastReturnedFirst()
    {
        var pool = FastPoolManager.GetPool(template, 0, true)!;
        var a = pool.FastInstantiate(null)!;
        var b = pool.FastInstantiate(null)!;
        pool.FastDestroy(a);
        pool.FastDestroy(b);

        // The cache works as a stack: a was returned before b, so b comes out first.
        Assert.Same(b, pool.FastInstantiate(null));
        Assert.Same(a, pool.FastInstantiate(null));
    }

    [Fact]
    public void CopyReturnedTwice_IsCachedOnce_SoTwoTakesGiveTwoObjects()
    {
        var pool = FastPoolManager.GetPool(template, 0, true)!;
        var copy = pool.FastInstantiate(null)!;
        pool.FastDestroy(copy);
        // Were the second return accepted, the cache would hold one object twice and both takes
        // below would give the same copy to two users. It is refused with a single warning, so the
        // second take makes a new copy.
        pool.FastDestroy(copy);

        var first = pool.FastInstantiate(null);
        var second = pool.FastInstantiate(null);

        Assert.NotSame(first, second);
        Assert.True(first!.ActiveInHierarchy && second!.ActiveInHierarchy);
        var warning = Assert.Single(log);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith("The pool with the Box prefab already holds", warning.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void PreloadedCopyReturnedAgain_IsAlsoRefused()
    {
        // This copy entered the cache by preloading rather than by a return, so the check against
        // double returns has to cover that route too.
        var pool = FastPoolManager.GetPool(template, 1, true)!;
        var preloaded = pool.FastInstantiate(null)!;
        pool.FastDestroy(preloaded);
        pool.FastDestroy(preloaded);

        Assert.Equal(1, pool.Cached);
    }

    /// <summary>
    /// The values are capacity, copies returned, copies cached and copies destroyed. With capacity
    /// 2, the third return finds the cache full and is destroyed; capacity 0 means no limit, so all
    /// six stay.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 1, 0)]
    [InlineData(2, 2, 2, 0)]
    [InlineData(2, 3, 2, 1)]
    [InlineData(0, 6, 6, 0)]
    public void Capacity_LimitsTheCache_AndExtraReturnsAreDestroyed(int capacity, int returned, int cached, int destroyed)
    {
        var pool = FastPoolManager.CreatePool(template, true, 0, capacity)!;
        // ToList takes all copies before any goes back. A lazy sequence would call FastInstantiate
        // again each time it was enumerated.
        var copies = Enumerable.Range(0, returned).Select(_ => pool.FastInstantiate(null)!).ToList();
        foreach (var copy in copies)
        {
            pool.FastDestroy(copy);
        }

        engine.Loop.Step(0.02f);

        Assert.Equal(cached, pool.Cached);
        // The list holds real references, but == on engine objects also treats a destroyed object
        // as null, so this counts the destroyed copies.
        Assert.Equal(destroyed, copies.Count(c => c == null));
    }

    [Fact]
    public void CopyHandedOut_IsActiveAtTheLocalPoseUnderItsParent_OrUnderItsCurrentParentWithoutOne()
    {
        var pool = FastPoolManager.GetPool(template, 0, true)!;
        var holder = new SceneObject("holder");
        holder.Transform.Position = new Vector3(10, 0, 0);
        var pose = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        // The position is local to the parent: (1, 2, 3) under a holder at (10, 0, 0) gives (11,
        // 2, 3) in the world.
        var copy = pool.FastInstantiate(new Vector3(1, 2, 3), pose, holder)!;
        Assert.Same(holder.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(11, 2, 3), copy.Transform.Position);

        pool.FastDestroy(copy);
        Assert.False(copy.ActiveSelf);
        // A null parent does not detach a reused copy: it stays under the holder it had when
        // returned. Only its local position and rotation are reset.
        var again = pool.FastInstantiate(null)!;

        Assert.Same(copy, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.Same(holder.Transform, again.Transform.Parent);
        Assert.Equal(Vector3.Zero, again.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, again.Transform.LocalRotation);
    }

    [Fact]
    public void ParentOnCache_MovesReturnedCopiesUnderTheRegistry()
    {
        var pool = FastPoolManager.GetPool(template, 0, true)!;
        // Without this setting a returned copy stays under its last parent; with it, the copy
        // moves under the registry.
        pool.ParentOnCache = true;
        var holder = new SceneObject("holder");
        var copy = pool.FastInstantiate(holder)!;

        pool.FastDestroy(copy);

        Assert.Same(registry.Transform, copy.Transform.Parent);
    }

    [Theory]
    [InlineData(PoolItemNotificationType.None, "")]
    [InlineData(PoolItemNotificationType.Interface, "destroy,instantiate")]
    [InlineData(PoolItemNotificationType.SendMessage, "destroy,instantiate")]
    [InlineData(PoolItemNotificationType.BroadcastMessage, "destroy,instantiate")]
    public void Notifications_ReachReusedCopies_NotNewOnes(PoolItemNotificationType type, string heard)
    {
        var pool = FastPoolManager.GetPool(template, 0, true)!;
        pool.NotificationType = type;
        var copy = pool.FastInstantiate(null)!;
        var listener = copy.GetComponent<PoolListener>()!;
        // A newly made copy hears nothing, whatever the notification type. "destroy" comes from
        // the return and "instantiate" from the reuse that follows.
        Assert.Empty(listener.Heard);

        pool.FastDestroy(copy);
        pool.FastInstantiate(null);

        Assert.Equal(heard, string.Join(",", listener.Heard));
    }

    [Fact]
    public void ReturnedCopy_KeepsNoRunningTask()
    {
        var worker = SceneObject.CreateTemplate("Worker", engine);
        worker.AddComponent<Worker>();
        var pool = FastPoolManager.GetPool(worker, 0, true)!;
        var copy = pool.FastInstantiate(null)!;
        var firstTask = copy.GetComponent<Worker>()!.Task!;

        pool.FastDestroy(copy);
        engine.Loop.Step(0.02f);

        // Returning a copy deactivates it without destroying it, so its task has to be ended as
        // part of the return. The count of zero shows that none lingers in the engine.
        Assert.True(firstTask.IsDone);
        Assert.Equal(0, engine.Tasks.RunningCount);
    }

    [Fact]
    public void DelayedCallLinkedToACopy_DiesWithItsReturn_EvenWhenTheCopyIsReusedAtOnce()
    {
        var pool = FastPoolManager.GetPool(template, 0, true)!;
        var copy = pool.FastInstantiate(null)!;
        var ran = false;
        engine.Tweens.DelayedCall(0.1f, () => ran = true).SetLink(copy);

        pool.FastDestroy(copy);
        // The copy is active again before the loop has stepped, so a check of its state when the
        // 0.1 s runs out would see nothing wrong. The linked call must therefore end at the return
        // itself.
        Assert.Same(copy, pool.FastInstantiate(null));
        engine.Loop.Step(0.2f);
        engine.Loop.Step(0.2f);

        Assert.False(ran);
    }

    [Fact]
    public void CachedCopyDestroyedBehindThePool_IsSkippedWithTheNullEntryWarning()
    {
        var pool = FastPoolManager.GetPool(template, 0, true)!;
        var lost = pool.FastInstantiate(null)!;
        var kept = pool.FastInstantiate(null)!;
        // The order matters: lost is returned last and so lies on top of the stack. The next take
        // meets the destroyed entry first, warns, skips it and hands out kept.
        pool.FastDestroy(kept);
        pool.FastDestroy(lost);
        engine.DestroyImmediate(lost);

        Assert.Same(kept, pool.FastInstantiate(null));
        Assert.Equal(
            (LogLevel.Warning, "The pool with the Box prefab contains null entry. Don't destroy cached items manually!"),
            Assert.Single(log));
    }

    [Fact]
    public void ClearCache_DestroysCachedCopiesAtOnce_CoClearCacheOnePerFrame_AndTheSourceStays()
    {
        var pool = FastPoolManager.GetPool(template, 3, true)!;
        // Takes the three preloaded copies out and returns them just to obtain references to them.
        var copies = Enumerable.Range(0, 3).Select(_ => pool.FastInstantiate(null)!).ToList();
        copies.ForEach(pool.FastDestroy);

        // The slow variant destroys one copy per loop step, so one is gone after the first step
        // and all three after the third.
        registry.StartTask(pool.CoClearCache());
        engine.Loop.Step(0.02f);
        Assert.Equal(1, copies.Count(c => c == null));
        engine.Loop.Step(0.02f);
        engine.Loop.Step(0.02f);
        Assert.All(copies, c => Assert.True(c == null));
        Assert.Equal(0, pool.Cached);

        // The pool still works after being emptied, because clearing leaves its source object
        // alone.
        var more = pool.FastInstantiate(null)!;
        pool.FastDestroy(more);
        pool.ClearCache();
        engine.Loop.Step(0.02f);
        Assert.True(more == null);
        Assert.True(pool.sourcePrefab != null);
    }

    [Fact]
    public void CoDestroyPoolSlowly_EmptiesEveryPool_AndKeepsThemRegistered()
    {
        var first = FastPoolManager.GetPool(template, 1, true)!;
        var second = FastPoolManager.GetPool(SceneObject.CreateTemplate("Other", engine), 2, true)!;

        var task = registry.StartTask(registry.CoDestroyPoolSlowly());
        // Three cached copies in two pools have to go. The bound of four steps keeps a task that
        // never ends from hanging the test.
        for (var i = 0; i < 4 && !task.IsDone; i++)
        {
            engine.Loop.Step(0.02f);
        }

        Assert.True(task.IsDone);
        Assert.Equal(0, first.Cached + second.Cached);
        Assert.Equal(2, registry.Pools.Count);
    }

    [Fact]
    public void SlowClearing_SurvivesCopiesTakenAndPoolsCreatedWhileItWaits()
    {
        var pool = FastPoolManager.GetPool(template, 1, true)!;
        var task = registry.StartTask(registry.CoDestroyPoolSlowly());
        // While the task waits, the only cached copy is taken and another pool is registered.
        // Clearing must cope with a cache and a registry that change between steps, leaving alone
        // both the copy in use and the pool that came later.
        var taken = pool.FastInstantiate(null)!;
        var later = FastPoolManager.GetPool(SceneObject.CreateTemplate("Later", engine), 1, true)!;

        for (var i = 0; i < 3; i++)
        {
            engine.Loop.Step(0.02f);
        }

        // A stopped task also counts as done, so WasStopped is checked to show that this one ran
        // to its end.
        Assert.True(task.IsDone && !task.WasStopped);
        Assert.True(taken.ActiveInHierarchy);
        Assert.Equal(1, later.Cached);
        Assert.DoesNotContain(log, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void NewCopyOfAColdPool_IsHandedOutActive_EvenFromAnInactiveTemplate()
    {
        template.SetActive(false);
        // With false the pool is cold: it copies the template directly, without a scene source.
        // The template is inactive here, so the pool itself has to activate the new copy.
        var pool = FastPoolManager.CreatePool(template, false, 0, 0)!;

        var copy = pool.FastInstantiate(null)!;

        Assert.True(copy.ActiveInHierarchy);
        Assert.Same(template, pool.sourcePrefab);
    }

    [Fact]
    public void PoolOfADestroyedRegistry_LogsInsteadOfCopyingADestroyedSource()
    {
        var pool = FastPoolManager.GetPool(template, 0, true)!;
        // The pool's source lives under the registry and is destroyed with it, although the test
        // still holds the pool. A take then logs one error and returns null.
        engine.DestroyImmediate(registry.SceneObject);

        Assert.Null(pool.FastInstantiate(null));
        Assert.Equal(
            (LogLevel.Error, "The pool with the Box prefab has lost its source object and cannot make copies."),
            Assert.Single(log));
    }

    [Fact]
    public void DestroyPool_ClearsAndUnregisters_SoTheNextLookupMakesANewPool()
    {
        var pool = FastPoolManager.GetPool(template, 2, true)!;
        FastPoolManager.DestroyPool(pool);

        Assert.Equal(0, pool.Cached);
        // DestroyPool also removes the registration, so the lookup creates a fresh pool instead of
        // returning the emptied one.
        Assert.NotSame(pool, FastPoolManager.GetPool(template, true));
    }

    [Fact]
    public void DestroyedRegistry_IsReplacedByTheNextOne_AndLookupsWork()
    {
        FastPoolManager.GetPool(template, true);
        engine.DestroyImmediate(registry.SceneObject);
        // Instance must fall back to null, or the next manager would be refused as a second one.
        Assert.Null(FastPoolManager.Instance);

        var next = new SceneObject("Pools2").AddComponent<FastPoolManager>();
        var pool = FastPoolManager.GetPool(template, true)!;

        Assert.Same(next, FastPoolManager.Instance);
        Assert.Same(pool, next.Pools[template.InstanceId]);
        Assert.True(pool.FastInstantiate(null)!.ActiveInHierarchy);
        Assert.DoesNotContain(log, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// The rows are functions so that the misuse runs inside the test, after the constructor has
    /// made the engine and the registry. Each yields null when the misuse gives nothing; "valid"
    /// and "second" would appear only if it had succeeded. The casts on null choose between the
    /// overloads for objects and components.
    /// </summary>
    public static TheoryData<Func<object?>, LogLevel, string> MisuseCases => new()
    {
        { () => FastPoolManager.GetPool((SceneObject?)null, true), LogLevel.Error, "Trying to get pool for null object" },
        { () => FastPoolManager.GetPool((Component?)null, true), LogLevel.Error, "Trying to get pool for null object" },
        { () => FastPoolManager.GetPool(3, null, true), LogLevel.Error, "Trying to get pool for null object" },
        { () => FastPoolManager.CreatePool(null, true, 0, 0), LogLevel.Error, "Creating pool with null object" },
        { () => new FastPool(null, null, true, 0, 0).IsValid ? "valid" : null, LogLevel.Error, "Creating pool with null prefab!" },
        { () => { new FastPool().FastDestroy((SceneObject?)null); return null; }, LogLevel.Warning, "Attempt to destroy a null object" },
        { () => new SceneObject("second").AddComponent<FastPoolManager>() == FastPoolManager.Instance ? "second" : null, LogLevel.Error, "You cannot have more than one instance of FastPoolManager in the scene!" },
    };

    [Theory]
    [MemberData(nameof(MisuseCases))]
    public void Misuse_LogsItsMessage_AndGivesNothing(Func<object?> misuse, LogLevel level, string message)
    {
        Assert.Null(misuse());
        Assert.Equal((level, message), Assert.Single(log));
    }

    [Fact]
    public void PredefinedPools_AreRegistered_AndADuplicateIdIsRefused()
    {
        // The constructor's registry has to go first, since a second live manager would be
        // refused.
        engine.DestroyImmediate(registry.SceneObject);
        var obj = new SceneObject("Pools");
        // Kept inactive while the list is filled, because the predefined pools are registered when
        // the object becomes active.
        obj.SetActive(false);
        var authored = obj.AddComponent<FastPoolManager>();
        authored.predefinedPools.Add(new FastPool { sourcePrefab = template, useCustomID = true, customID = 4, PreloadCount = 2 });
        authored.predefinedPools.Add(new FastPool { sourcePrefab = template, useCustomID = true, customID = 4 });
        obj.SetActive(true);

        // The first pool with id 4 wins and preloads its two copies. The second is refused with an
        // error, and the predefined list is emptied either way.
        Assert.Equal(2, authored.Pools[4].Cached);
        Assert.Single(authored.Pools);
        Assert.Empty(authored.predefinedPools);
        Assert.Equal(
            (LogLevel.Error, "FastPoolManager has a several pools with the same ID. Please make sure that all your pools have unique IDs"),
            Assert.Single(log));
    }

    [Theory]
    [InlineData(false)] // the map unloaded on its own
    [InlineData(true)] // the map replaced by a single load
    public void SceneUnload_KeepsCopiesCachedInsideTheMap_AndDropsThoseStillOut(bool replaced)
    {
        // Keeps the registry, and with it the pool's source, alive when the scenes around it are
        // unloaded.
        engine.DontDestroyOnLoad(registry.SceneObject);
        engine.Scenes.Register("map", _ => new SceneObject("street"));
        engine.Scenes.Register("next", _ => new SceneObject("square"));
        engine.Scenes.LoadSceneAsync("map");
        engine.Loop.Step(0.02f);
        var map = engine.Scenes.GetLoaded("map")!;
        // Copies without a parent land in the active scene, so this puts top and stillOut inside
        // the map.
        engine.Scenes.SetActiveScene(map);
        var pool = FastPoolManager.GetPool(template, 0, true)!;
        var top = pool.FastInstantiate(null)!;
        // This copy hangs below an object of the map, so it would be destroyed along with that
        // parent unless the pool takes it out before the unload.
        var under = pool.FastInstantiate(engine.Find("street"))!;
        var stillOut = pool.FastInstantiate(null)!;
        pool.FastDestroy(top);
        pool.FastDestroy(under);
        Assert.Same(map, top.Scene);
        Assert.Same(map, under.Scene);

        if (replaced)
        {
            engine.Scenes.LoadScene("next");
        }
        else
        {
            engine.Scenes.UnloadSceneAsync("map");
        }

        engine.Loop.Step(0.02f);

        // Only cached copies are rescued from the unloading scene; one still in use is destroyed
        // with it.
        Assert.True(stillOut == null);
        Assert.Equal(2, pool.Cached);
        var again = new[] { pool.FastInstantiate(null)!, pool.FastInstantiate(null)! };
        // Rescue keeps the order of the cache: under was returned last and still comes out first.
        // Both copies come out without a parent, in whichever scene is now active.
        Assert.Same(under, again[0]);
        Assert.Same(top, again[1]);
        Assert.All(again, copy =>
        {
            Assert.True(copy.ActiveInHierarchy);
            Assert.Same(engine.Scenes.ActiveScene, copy.Scene);
            Assert.True(copy.Transform.Parent == null);
        });
        // The two rescued copies are already out, so this take has to make a new one, which shows
        // that the source survived too.
        Assert.True(pool.FastInstantiate(null)!.ActiveInHierarchy);
        Assert.DoesNotContain(log, line => line.Level != LogLevel.Info);
    }

    [Fact]
    public void NewEngine_ForgetsTheRegistry()
    {
        // The registry belongs to the current engine, so making a new engine leaves Instance null
        // even though the old registry was never destroyed.
        _ = new GameEngine();

        Assert.Null(FastPoolManager.Instance);
    }
}
