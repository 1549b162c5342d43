/*
 * Checks the life of a Singleton instance: which copy is kept when several exist, when Init runs,
 * how long the instance lasts and what GetInstance does when there is none. Most tests build
 * objects directly or through a registered scene, step the loop, then read Instance, the static
 * Inits counters and the captured log. Instance, the counters and the log hook are static, so the
 * constructor and Dispose reset state, and the shared collection keeps these classes from running
 * in parallel.
 */
using SandboxCity.Engine;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Core.Tests.Singleton;

[Collection("Engine")]
public sealed class SingletonTests : IDisposable
{
    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });
    private readonly List<(LogLevel Level, string Text)> log = [];

    public SingletonTests()
    {
        // Field initialisers run before this body, so the engine already exists when the counters
        // are cleared and the log hook is added.
        CountingManager.Inits = 0;
        PersistentManager.Inits = 0;
        MapManager.Inits = 0;
        Log.Captured += (level, text) => log.Add((level, text));
    }

    /// <summary>
    /// Takes the handler off the static log, which would otherwise go on feeding this test's list
    /// during later tests.
    /// </summary>
    public void Dispose() => Log.Reset();

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void TwoCopiesInTheFirstScene_ExactlyOneSurvives_InitialisedOnce(bool secondIsEarly, bool swapOrder)
    {
        CountingManager? first = null;
        CountingManager? second = null;
        // Both copies are built within one scene load, so they exist together before the first
        // frame has to choose between them. The early variant shares the same Instance, because it
        // derives from Singleton<CountingManager> through its base.
        Load("two", () =>
        {
            var a = new SceneObject("a");
            var b = new SceneObject("b");
            first = a.AddComponent<CountingManager>();
            second = secondIsEarly ? b.AddComponent<EarlyCountingManager>() : b.AddComponent<CountingManager>();
            if (swapOrder)
            {
                (first, second) = (second, first);
            }
        });
        engine.Loop.Step(0.02f);

        var survivors = engine.FindObjectsOfType<CountingManager>();
        var survivor = Assert.Single(survivors);
        Assert.Same(survivor, CountingManager.Instance);
        Assert.Equal(1, CountingManager.Inits);
        Assert.Equal(1, survivor.OwnInits);
        // The test never sets either variable back to null, so this relies on a destroyed
        // component comparing equal to null. Exactly one of the two must do so.
        Assert.True((first == null) != (second == null));
        var warning = Assert.Single(log);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith("There is more than one instance of Singleton of type", warning.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void ThreeCopies_TheLookupWarnsOnce_AndDestroysTheExtrasAtOnce()
    {
        Load("three", () =>
        {
            for (var i = 0; i < 3; i++)
            {
                new SceneObject("m" + i).AddComponent<CountingManager>();
            }
        });
        engine.Loop.Step(0.02f);

        Assert.Single(engine.FindObjectsOfType<CountingManager>());
        Assert.Equal(1, CountingManager.Inits);
        // One warning covers both extra copies; it is not repeated for each copy destroyed.
        var warning = Assert.Single(log, l => l.Level == LogLevel.Warning);
        Assert.Equal(
            "There is more than one instance of Singleton of type \"SandboxCity.Core.Tests.Singleton.CountingManager\". Keeping the first. Destroying the others.",
            warning.Text);
    }

    [Fact]
    public void PersistentSingleton_SurvivesReload_AndTheNewScenesCopyDestroysItself()
    {
        engine.Scenes.Register("boot", _ => new SceneObject("pm").AddComponent<PersistentManager>());
        // Registering a scene does not run its builder, so there is no instance until the load.
        Assert.Null(PersistentManager.Instance);
        engine.Scenes.LoadScene(0);
        engine.Loop.Step(0.02f);
        var kept = PersistentManager.Instance!;
        Assert.Same(engine.Scenes.Persistent, kept.SceneObject.Scene);

        // Loading the scene again builds a second PersistentManager. The older one has moved to
        // the persistent scene and wins, and Inits staying at 1 shows that the newcomer was
        // destroyed without being initialised.
        engine.Scenes.LoadScene(0);
        engine.Loop.Step(0.02f);
        engine.Loop.Step(0.02f);

        Assert.Same(kept, PersistentManager.Instance);
        Assert.Equal(1, PersistentManager.Inits);
        Assert.Single(engine.FindObjectsOfType<PersistentManager>());
    }

    [Fact]
    public void DisabledCopyBesideAKeptInstance_IsNotInitialised()
    {
        var kept = new SceneObject("kept").AddComponent<CountingManager>();
        var other = new SceneObject("other");
        // The object is switched off before the component is added, so Enabled can be set to false
        // before any activation callback sees it. Activating the object then brings in a disabled
        // duplicate, which must neither replace the kept instance nor run Init.
        other.SetActive(false);
        other.AddComponent<CountingManager>().Enabled = false;

        other.SetActive(true);

        Assert.Same(kept, CountingManager.Instance);
        Assert.Equal(1, CountingManager.Inits);
    }

    [Fact]
    public void SceneSingleton_IsClearedWithItsScene_AndTheNextScenesCopyIsKept()
    {
        engine.Scenes.Register("one", _ => new SceneObject("cm").AddComponent<CountingManager>());
        engine.Scenes.Register("empty", _ => { });
        engine.Scenes.LoadScene(0);
        engine.Loop.Step(0.02f);
        var firstInstance = CountingManager.Instance;
        Assert.NotNull(firstInstance);

        // The empty scene leaves no manager behind, so Instance must be null rather than refer to
        // a destroyed object. Returning to the first scene then initialises a new copy, which
        // brings Inits to 2.
        engine.Scenes.LoadScene(1);
        engine.Loop.Step(0.02f);
        Assert.Null(CountingManager.Instance);

        engine.Scenes.LoadScene(0);
        engine.Loop.Step(0.02f);
        Assert.NotNull(CountingManager.Instance);
        Assert.NotSame(firstInstance, CountingManager.Instance);
        Assert.Equal(2, CountingManager.Inits);
    }

    /// <summary>
    /// Pairs each lookup with the exact error it must log: no attribute, no usable template name,
    /// and a name with no template behind it. The texts are compared whole, spacing included.
    /// </summary>
    public static TheoryData<Action<GameEngine>, string> MissingInstanceCases => new()
    {
        {
            UnmarkedManager.GetInstance,
            "SandboxCity.Core.Tests.Singleton.UnmarkedManagerclass does not have SingletonAttribute ! Please add SingletonAttribute for SandboxCity.Core.Tests.Singleton.UnmarkedManager"
        },
        { UnnamedManager.GetInstance, "Cannot find prefab of SandboxCity.Core.Tests.Singleton.UnnamedManager" },
        {
            MissingTemplateManager.GetInstance,
            "Cannot find prefab of SandboxCity.Core.Tests.Singleton.MissingTemplateManager! Put prefab ofSandboxCity.Core.Tests.Singleton.MissingTemplateManager into Resources folder"
        },
    };

    [Theory]
    [MemberData(nameof(MissingInstanceCases))]
    public void LookupWithNothingToKeepOrCopy_LogsItsError_AndKeepsNone(Action<GameEngine> lookup, string error)
    {
        lookup(engine);

        var line = Assert.Single(log);
        Assert.Equal((LogLevel.Error, error), line);
        Assert.Null(UnmarkedManager.Instance);
        Assert.Null(UnnamedManager.Instance);
        Assert.Null(MissingTemplateManager.Instance);
    }

    [Fact]
    public void LookupWithATemplate_CopiesIt_InitialisesOnce_NamesAndPersistsTheCopy()
    {
        engine.Resources.RegisterTemplate("Managers/Persistent", root => root.AddComponent<PersistentManager>());

        PersistentManager.GetInstance(engine);
        // The second lookup must find the copy made by the first. If it copied the template again,
        // Inits would rise to 2 or a duplicate warning would appear in the log.
        PersistentManager.GetInstance(engine);

        var manager = PersistentManager.Instance!;
        // The copy is named after the full type name, not after the template or its path.
        Assert.Equal("SandboxCity.Core.Tests.Singleton.PersistentManager", manager.SceneObject.Name);
        Assert.Same(engine.Scenes.Persistent, manager.SceneObject.Scene);
        Assert.Equal(1, PersistentManager.Inits);
        Assert.Empty(log);
    }

    [Fact]
    public void Instance_IsClearedWhenItsObjectIsDestroyed_AndByANewEngine()
    {
        var obj = new SceneObject("cm");
        obj.AddComponent<CountingManager>();
        Assert.NotNull(CountingManager.Instance);
        // Clears the instance at once, with no frame in between.
        engine.DestroyImmediate(obj);
        Assert.Null(CountingManager.Instance);

        new SceneObject("again").AddComponent<CountingManager>();
        Assert.NotNull(CountingManager.Instance);
        // Creating an engine is enough to drop the static instance, which keeps one test's manager
        // from leaking into the next.
        _ = new GameEngine();
        Assert.Null(CountingManager.Instance);
    }

    /// <summary>
    /// Finds the scene's index by name, so it works whatever else is registered. Callers step the
    /// loop afterwards to let the frame callbacks run.
    /// </summary>
    private void Load(string name, Action build)
    {
        engine.Scenes.Register(name, _ => build());
        engine.Scenes.LoadScene(engine.Scenes.IndexOf(name));
    }
}
