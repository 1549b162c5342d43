/*
 * Follows scene changes from request to completion through the returned operation and the
 * manager's events. The constructor registers two scenes and turns each event into a text line;
 * the tests then request a change, step one frame and compare. A request alone changes nothing
 * until that step.
 */
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Scenes;

namespace SandboxCity.Engine.Tests.Core;

/// <summary>What a scene change reports: its operation, the load and unload events, and the build list.</summary>
[Collection("Engine")]
public sealed class SceneOperationTests
{
    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });
    private readonly List<string> events = [];

    public SceneOperationTests()
    {
        engine.Scenes.Register("home", _ => new SceneObject("home-object"));
        engine.Scenes.Register("map", _ =>
        {
            new SceneObject("a");
            // Only "a" and "c" are top objects, since "b" sits under "c", which gives the root
            // count of 2.
            new SceneObject("b", new SceneObject("c"));
        });
        engine.Scenes.SceneLoaded += s => events.Add("loaded " + s.Name);
        // The suffix makes the expected text fail to match if the scene still counts as loaded
        // when the event is raised.
        engine.Scenes.SceneUnloaded += s => events.Add("unloaded " + s.Name + (s.IsLoaded ? " (still loaded)" : string.Empty));
    }

    [Fact]
    public void LoadAndUnload_ReportThroughTheOperationAndTheEvents_OnTheFrameTheyApply()
    {
        var load = engine.Scenes.LoadSceneAsync("map");
        Assert.Equal(("map", false, 0f, false), (load.SceneName, load.IsUnload, load.Progress, load.IsDone));
        Assert.Empty(events);

        engine.Loop.Step(0.02f);
        Assert.Equal((1f, true), (load.Progress, load.IsDone));
        Assert.Equal(new[] { "loaded map" }, events);
        Assert.Equal(2, load.Scene!.RootCount);

        var unload = engine.Scenes.UnloadSceneAsync("map");
        Assert.Equal(("map", true), (unload.SceneName, unload.IsUnload));
        engine.Loop.Step(0.02f);
        Assert.True(unload.IsDone);
        Assert.Equal(new[] { "loaded map", "unloaded map" }, events);
    }

    [Fact]
    public void BuildList_NamesEveryIndex_AndOnlyThose()
    {
        Assert.Equal(2, engine.Scenes.BuildCount);
        Assert.Equal("home", engine.Scenes.NameOf(0));
        Assert.Equal("map", engine.Scenes.NameOf(1));
        // Indexes follow the order of registration, so 2 is the first one out of range.
        Assert.Equal(1, engine.Scenes.IndexOf("map"));
        Assert.Equal(-1, engine.Scenes.IndexOf("nowhere"));
        Assert.ThrowsAny<ArgumentOutOfRangeException>(() => engine.Scenes.NameOf(2));
    }
}
