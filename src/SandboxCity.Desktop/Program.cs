using System.Diagnostics;
using SandboxCity.Engine;
using SandboxCity.Engine.Audio;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Rendering;
using SandboxCity.Render;

namespace SandboxCity.Desktop;

/// <summary>The desktop program: reads its flags, builds the engine and its scene, runs the loop on real time and draws.</summary>
public static class Program
{
    public const string Title = "Sandbox City";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    private const float HeadlessFrameSeconds = 1f / 60f;

    public static int Main(string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine($"error: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        Log.ForceOutput = options.KeepLog;
        var engine = new GameEngine(new EngineOptions
        {
            Seed = options.Seed,
            DataDirectory = options.DataDirectory ?? CommandLine.DefaultDataDirectory(),
        });
        RegisterScene(engine, options.BenchScene);
        return options.Headless ? RunHeadless(engine, options) : RunWindowed(engine, options);
    }

    private static void RegisterScene(GameEngine engine, string? benchScene)
    {
        if (benchScene == CityBenchScene.Name)
        {
            engine.Scenes.Register(CityBenchScene.Name, _ => CityBenchScene.Build(engine));
        }
        else
        {
            engine.Scenes.Register(DemoScene.Name, _ => DemoScene.Build(engine));
        }

        engine.Scenes.LoadScene(0);
    }

    private static int RunHeadless(GameEngine engine, DesktopOptions options)
    {
        var stop = false;
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop = true;
        };
        for (var frame = 0; !stop && (options.Frames is not { } limit || frame < limit); frame++)
        {
            engine.Loop.Step(HeadlessFrameSeconds);
        }

        engine.Quit();
        return 0;
    }

    private static int RunWindowed(GameEngine engine, DesktopOptions options)
    {
        GameWindow window;
        try
        {
            window = GameWindow.Open(DefaultWidth, DefaultHeight, Title);
        }
        catch (InvalidOperationException e)
        {
            Log.Fatal(e.Message);
            return 1;
        }

        var bench = options.BenchScene is not null ? new BenchFigures() : null;
        GameWindow.SetTargetFps(bench is null ? engine.Time.TargetFrameRate : 0);
        using var audio = RaylibAudioDevice.TryOpen();
        engine.Audio().Device = audio;
        var renderer = new SceneRenderer(engine);
        if (bench is null)
        {
            renderer.AddOverlay(new DemoOverlay(engine, renderer));
        }

        var clock = Stopwatch.StartNew();
        try
        {
            var frames = options.Frames ?? (bench is not null ? 600 : int.MaxValue);
            for (var frame = 0; frame < frames && !window.CloseRequested; frame++)
            {
                var started = clock.Elapsed.TotalMilliseconds;
                window.HandleShortcuts();
                if (window.HasFocus != engine.HasFocus)
                {
                    Log.Info(window.HasFocus ? "Window focus gained." : "Window focus lost or minimised.");
                    engine.SetFocus(window.HasFocus);
                }

                engine.Loop.Step(frame == 0 ? HeadlessFrameSeconds : GameWindow.FrameSeconds);
                var stepped = clock.Elapsed.TotalMilliseconds;
                GameWindow.BeginFrame();
                renderer.DrawFrame(window.Width, window.Height);
                var submitted = clock.Elapsed.TotalMilliseconds;
                if (frame == frames - 1 && options.ScreenshotPath is { } path)
                {
                    SaveScreenshot(path);
                }

                GameWindow.EndFrame();
                bench?.Add(started, stepped, submitted, clock.Elapsed.TotalMilliseconds, renderer.Stats);
            }
        }
        finally
        {
            engine.Quit();
            engine.Audio().Device = null;
            renderer.Dispose();
            window.Dispose();
        }

        bench?.Print(options.BenchScene!, Console.Out);
        return 0;
    }

    private static void SaveScreenshot(string path)
    {
        var (width, height, rgb) = SceneRenderer.CaptureScreen();
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        PngFile.Write(path, width, height, rgb, hasAlpha: false);
        Log.Info($"Screenshot written to {path} ({width}x{height}).");
    }
}
