using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using SandboxCity.Engine;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Engine.Rendering;
using SandboxCity.Game.Models;
using SandboxCity.Game.World.Content;
using SandboxCity.Game.World.Maps;
using SandboxCity.Render;

namespace SandboxCity.Bench;

/// <summary>
/// One drawn frame of the city map with 0 to 1,000 crates resting (asleep) in a square around the
/// start point, seen from above and behind it the way the player's camera looks down the street.
/// BenchmarkDotNet's mean is the whole frame (finishing and showing included); the cleanup prints
/// the scene collection and draw submission alone (the renderer's DrawFrame), timed on its own,
/// which is the figure that should grow only with what is visible and what moved; with the camera
/// turned away the crates should cost next to nothing.
/// </summary>
/// <remarks>Needs a display: run under the virtual display (xvfb-run).</remarks>
public class CityCollectionBenchmark
{
    private const float Spacing = 2.5f;
    private GameEngine engine = null!;
    private GameWindow window = null!;
    private SceneRenderer renderer = null!;
    private long submitTicks;
    private long collectTicks;
    private long meshDrawTicks;
    private long frames;

    [Params(0, 100, 300, 1000)]
    public int Crates { get; set; }

    /// <summary>False turns the camera away from the crates: they should then cost next to nothing.</summary>
    [Params(true, false)]
    public bool InView { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        if (!GameWindow.DisplayAvailable)
        {
            throw new InvalidOperationException("No display: run this benchmark under xvfb-run.");
        }

        engine = new GameEngine(new EngineOptions { Seed = 1 });
        GameModels.Register(engine);
        GameTemplates.Register(engine);
        var layout = MapLayouts.For("map_city");
        MapSceneBuilder.Build(engine, layout);
        var sun = new SceneObject("sun");
        sun.AddComponent<Light>();
        sun.Transform.LookAt(sun.Transform.Position + engine.Rendering.Settings.DefaultLightDirection);

        var side = (int)MathF.Ceiling(MathF.Sqrt(Crates));
        var origin = layout.StartPoint - new Vector3(side * Spacing * 0.5f, 0f, side * Spacing * 0.5f);
        var template = engine.Resources.Load("decor/crate")!;
        for (var i = 0; i < Crates; i++)
        {
            var crate = engine.Instantiate(template);
            crate.Transform.Position = origin + new Vector3(i % side * Spacing, 0.6f, i / side * Spacing);
        }

        var camera = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        if (InView)
        {
            camera.Transform.Position = layout.StartPoint + new Vector3(0f, 4f, -8f);
            camera.Transform.LookAt(layout.StartPoint + new Vector3(0f, 1f, 10f));
        }
        else
        {
            var behind = layout.StartPoint + new Vector3(0f, 4f, -((side * Spacing * 0.5f) + 10f));
            camera.Transform.Position = behind;
            camera.Transform.LookAt(behind + new Vector3(0f, -0.2f, -1f));
        }

        window = GameWindow.Open(1280, 720, "bench", hidden: false);
        GameWindow.SetTargetFps(0);
        renderer = new SceneRenderer(engine);

        // The crates fall the last few centimetres, settle and fall asleep.
        for (var i = 0; i < 600; i++)
        {
            engine.Loop.Step(1f / 60f);
        }

        var awake = engine.FindObjectsOfType<Rigidbody>().Count(static body => !body.IsSleeping);
        Console.WriteLine($"// {Crates} crates{(InView ? string.Empty : " out of view")}, {engine.FindObjectsOfType<Rigidbody>().Count} bodies, {awake} still awake");
        for (var i = 0; i < 30; i++)
        {
            Frame();
        }

        submitTicks = 0;
        collectTicks = 0;
        meshDrawTicks = 0;
        frames = 0;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var perFrame = frames == 0 ? 0 : 1_000_000.0 / Stopwatch.Frequency / frames;
        Console.WriteLine(
            $"// {Crates} crates{(InView ? string.Empty : " out of view")}: collection and submission {submitTicks * perFrame:F1} us per frame (collection and static cells alone {collectTicks * perFrame:F1} us, inside the moving meshes' draw calls {meshDrawTicks * perFrame:F1} us) over {frames} frames; " +
            $"last frame {renderer.Stats.DrawCalls} draw calls, {renderer.Stats.Triangles} triangles, {renderer.Stats.RenderersDrawn} renderers drawn, {renderer.Stats.RenderersCulled} culled");
        renderer.Dispose();
        window.Dispose();
    }

    [Benchmark]
    public void Frame()
    {
        engine.Loop.Step(1f / 60f);
        GameWindow.BeginFrame();
        var started = Stopwatch.GetTimestamp();
        renderer.DrawFrame(1280, 720);
        submitTicks += Stopwatch.GetTimestamp() - started;
        collectTicks += renderer.Stats.CollectTicks;
        meshDrawTicks += renderer.Stats.MeshDrawTicks;
        frames++;
        GameWindow.EndFrame();
    }
}
