/*
 * Tests what survives a scene change and when the change takes effect. The constructor registers
 * small scenes whose builders create named objects, and the tests load them, step the loop and
 * look the objects up by name. Loads of known scenes are applied during a step, so lookups come
 * after Loop.Step. Recorder components supply the callback order where activation matters.
 */
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Tests.Core;

[Collection("Engine")]
public sealed class SceneTests
{
    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });

    public SceneTests()
    {
        // Registration order sets the build indexes used below: boot is 0, home is 1, map is 2.
        // Inserting a scene before these would change what LoadScene(1) loads.
        engine.Scenes.Register("boot", _ =>
        {
            var manager = new SceneObject("manager");
            engine.DontDestroyOnLoad(manager);
            new SceneObject("boot-only");
        });
        engine.Scenes.Register("home", _ => new SceneObject("home-object"));
        engine.Scenes.Register("map", _ => new SceneObject("map-object"));
    }

    [Fact]
    public void SingleLoad_ReplacesScenes_PersistentObjectsSurvive()
    {
        engine.Scenes.LoadScene(0);
        engine.Loop.Step(0.02f);
        // Kept so that the later check can prove the same instance survived, not a new one with
        // the same name.
        var manager = engine.Find("manager");
        Assert.NotNull(engine.Find("boot-only"));

        engine.Scenes.LoadScene(1);
        engine.Loop.Step(0.02f);

        Assert.Null(engine.Find("boot-only"));
        Assert.Same(manager, engine.Find("manager"));
        Assert.Equal("home", engine.Scenes.ActiveScene.Name);
        Assert.Equal(new[] { "home" }, engine.Scenes.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public void AdditiveLoad_FinishesOnALaterFrame_UnloadDestroysOnlyWhatBelongsToTheMap()
    {
        engine.Scenes.LoadScene(1);
        engine.Loop.Step(0.02f);
        var completions = 0;
        var operation = engine.Scenes.LoadSceneAsync("map");
        // Subscribed before the step, because the operation completes during it.
        operation.Completed += _ => completions++;

        Assert.False(operation.IsDone);
        Assert.Null(engine.Find("map-object"));
        engine.Loop.Step(0.02f);
        Assert.True(operation.IsDone);
        Assert.Equal(1, completions);
        Assert.NotNull(engine.Find("map-object"));

        // Objects created while the home scene is active belong to it, not to the map.
        var spawned = new SceneObject("spawned");
        var unload = engine.Scenes.UnloadSceneAsync("map");
        engine.Loop.Step(0.02f);

        Assert.True(unload.IsDone);
        Assert.Null(engine.Find("map-object"));
        Assert.NotNull(engine.Find("home-object"));
        Assert.True(spawned != null);
        Assert.Equal(new[] { "home" }, engine.Scenes.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public void ObjectMadePersistentWhileItsSceneIsBuilt_IsActivatedWithTheScene_InPriorityOrder()
    {
        var journal = new List<string>();
        // Journal and label are set after AddComponent, yet Awake appears in the shared journal,
        // so activation must wait until the builder has finished.
        engine.Scenes.Register("boot-with-registry", _ =>
        {
            var registry = new SceneObject("registry");
            var persistent = registry.AddComponent<LateRecorder>();
            persistent.Journal = journal;
            persistent.Label = "registry";
            engine.DontDestroyOnLoad(registry);
            var early = new SceneObject("early").AddComponent<EarlyRecorder>();
            early.Journal = journal;
            early.Label = "early";
        });
        engine.Scenes.LoadScene("boot-with-registry");
        engine.Loop.Step(0.02f);

        var registry = engine.Find("registry");
        Assert.NotNull(registry);
        Assert.Same(engine.Scenes.Persistent, registry.Scene);
        // The registry is created first, but its priority of 50 puts it after early at -100. Each
        // object gets Awake and OnEnable together, then in a second round the pause state and
        // Start.
        Assert.Equal(
            new[] { "early.Awake", "early.OnEnable", "registry.Awake", "registry.OnEnable", "early.Pause(False)", "early.Start", "registry.Pause(False)", "registry.Start" },
            journal.Where(e => !e.EndsWith("Update", StringComparison.Ordinal)));

        engine.Scenes.LoadScene(1);
        engine.Loop.Step(0.02f);
        Assert.Same(registry, engine.Find("registry"));
        // Surviving is not enough: the object must also not be switched off and on again during
        // the change.
        Assert.DoesNotContain("registry.OnDisable", journal);
    }

    [Fact]
    public void UnknownScene_IsReportedAndDoneAtOnce()
    {
        // No step is made here, so an unknown name has to finish inside the call itself, without a
        // scene.
        var operation = engine.Scenes.LoadSceneAsync("nowhere");
        Assert.True(operation.IsDone);
        Assert.Null(operation.Scene);
    }
}
