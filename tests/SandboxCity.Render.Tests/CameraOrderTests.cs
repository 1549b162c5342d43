/*
 * Builds a scene of cameras with equal and different depths, then compares the order the
 * renderer's collector gives with a written list and with the engine's own order.
 */
using SandboxCity.Engine;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;

namespace SandboxCity.Render.Tests;

/// <summary>The order the renderer draws its cameras in, checked on its own scene walk without a window.</summary>
[Collection("Window")]
public sealed class CameraOrderTests
{
    [Fact]
    public void TheRendererDrawsCamerasByDepth_TiesInHierarchyOrder_AsTheEngineListsThem()
    {
        var engine = new GameEngine(new EngineOptions { Seed = 1 });
        engine.Scenes.Register("base", scene => { });
        engine.Scenes.Register("map", scene =>
        {
            AddCamera("map overlay", 10f);
            var rig = AddCamera("map world", 0f);
            AddCamera("map world child", 0f, rig.SceneObject);
            AddCamera("map sky", -5f);
        });
        engine.Scenes.LoadScene(0);
        engine.Loop.Step(0.02f);
        // Shares depth 10 with the map overlay, to test a tie between a persistent object and one
        // in a scene.
        var persistent = AddCamera("persistent hud", 10f);
        engine.DontDestroyOnLoad(persistent.SceneObject);
        AddCamera("base world", 0f);
        // At -20 this camera and the next would come first, so a missing filter shows at once.
        AddCamera("switched off", -20f).SceneObject.SetActive(false);
        AddCamera("disabled", -20f).Enabled = false;
        engine.Scenes.LoadSceneAsync("map");
        // The map loads asynchronously, so its cameras are collected only after two steps.
        engine.Loop.Step(0.02f);
        engine.Loop.Step(0.02f);

        var collector = new SceneCollector();
        collector.Collect(engine);
        var drawn = collector.Cameras.Select(c => c.Name).ToList();

        // The depths run -5, three times 0, then twice 10. Among equals the base scene precedes
        // the map, a parent its child, and the persistent camera the overlay.
        Assert.Equal(
            ["map sky", "base world", "map world", "map world child", "persistent hud", "map overlay"],
            drawn);
        Assert.Equal(drawn, NamesInEngineOrder(engine));
    }

    private static List<string> NamesInEngineOrder(GameEngine engine) =>
        Camera.InDrawOrder(engine).Select(c => c.Name).ToList();

    private static Camera AddCamera(string name, float depth, SceneObject? parent = null)
    {
        var camera = new SceneObject(name, parent).AddComponent<Camera>();
        camera.Depth = depth;
        return camera;
    }
}
