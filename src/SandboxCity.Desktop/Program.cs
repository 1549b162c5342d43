/*
 * Runs the desktop game from its command line to its exit code. Main parses the flags, loads an
 * input script if one is named and checks the paths, all before the engine exists; then it
 * registers and loads a scene and hands over to a loop without a window or one with a window. Both
 * loops step the same engine, and both let a script player and then a recorder stand in as the
 * engine's input device, in that order. The windowed loop also draws, saves screenshots and
 * collects bench timings, and tears everything down in a finally block.
 */
using SandboxCity.Engine.Objects;
using System.Diagnostics;
using SandboxCity.Engine;
using SandboxCity.Engine.Audio;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Rendering;
using SandboxCity.Game.Models;
using SandboxCity.Render;
using SandboxCity.Render.Input;
using SandboxCity.Render.Platform;
using SandboxCity.Render.Ui;

namespace SandboxCity.Desktop;

/// <summary>The desktop program: reads its flags, builds the engine and its scene, runs the loop on real time and draws.</summary>
public static class Program
{
    public const string Title = "Sandbox City";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    /// <summary>
    /// The step of a headless frame, also used for the first windowed frame and as the fallback
    /// step of scripted frames.
    /// </summary>
    private const float HeadlessFrameSeconds = 1f / 60f;

    /// <summary>The exit code when the machine's OpenGL is too old for the window (1 is content, 2 the command line).</summary>
    public const int GraphicsTooOldExitCode = 3;

    public static int Main(string[] args)
    {
        // Null options mean the parse failed and error holds the reason; a request for help is a
        // successful parse and exits with 0.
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

        InputScript? script = null;
        if (options.InputScriptPath is { } scriptPath)
        {
            try
            {
                script = InputScript.Load(scriptPath);
            }
            catch (InputScriptException e)
            {
                Log.Fatal(e.Message);
                return 2;
            }
        }

        // Must come before the engine is built, since the engine is given the data folder and
        // asked to lock it. The checks also create missing folders.
        if (PathProblem(options, script) is { } problem)
        {
            Log.Fatal(problem);
            return 2;
        }

        var engine = new GameEngine(new EngineOptions
        {
            Seed = options.Seed,
            DataDirectory = options.DataDirectory ?? CommandLine.DefaultDataDirectory(),
            LockDataDirectory = true,
        });

        // The log starts afresh with the engine, so the development switch is set after it.
        Log.ForceOutput = options.KeepLog;
        if (!RegisterScenes(engine, options))
        {
            return 1;
        }

        return options.Headless ? RunHeadless(engine, options, script) : RunWindowed(engine, options, script);
    }

    /// <summary>The one line to print when a folder or file the flags name cannot be used.</summary>
    private static string? PathProblem(DesktopOptions options, InputScript? script)
    {
        // The checks run in order and the first problem found is the one reported, so the user
        // sees a single line even when several paths are bad.
        if (options.DataDirectory is { } data && StartChecks.DataFolderProblem(data) is { } dataProblem)
        {
            return "error: " + dataProblem;
        }

        if (options.ScreenshotPath is { } shot && StartChecks.ScreenshotProblem(shot) is { } shotProblem)
        {
            return "error: --screenshot " + shotProblem;
        }

        // This message already starts with "error:", so it is returned without a prefix, unlike
        // the ones around it.
        if (StartChecks.RecordOverScriptProblem(options.RecordPath, options.InputScriptPath) is { } sameFile)
        {
            return sameFile;
        }

        // The screenshot check serves any output file: it rejects a folder, creates the missing
        // parent folder and tries a write there.
        if (options.RecordPath is { } record && StartChecks.ScreenshotProblem(record) is { } recordProblem)
        {
            return "error: --record " + recordProblem;
        }

        return script is null ? null : StartChecks.ScriptScreenshotProblem(script);
    }

    /// <summary>The game's scenes, or a bench or development scene; false when the game's content cannot be used.</summary>
    private static bool RegisterScenes(GameEngine engine, DesktopOptions options)
    {
        // The branches are tried from the top, so a bench scene wins over a scene view when both
        // are given. The placement bench gets the same preparation as a normal start.
        if (options.BenchScene == PlacedBench.Name)
        {
            if (!GameStart.Prepare(engine, options.DataDirectory ?? CommandLine.DefaultDataDirectory()))
            {
                return false;
            }
        }
        else if (options.BenchScene == CityBenchScene.Name)
        {
            GameModels.Register(engine);
            engine.Scenes.Register(CityBenchScene.Name, _ => CityBenchScene.Build(engine));
        }
        else if (options.SceneView == DemoScene.Name)
        {
            GameModels.Register(engine);
            engine.Scenes.Register(DemoScene.Name, _ => DemoScene.Build(engine));
        }
        else if (options.SceneView == AdsDemo.SceneName)
        {
            // The tour plays over the demo scene, which is made of the game's models.
            GameModels.Register(engine);
            if (!GameStart.AttachPlatform(engine, options.DataDirectory ?? CommandLine.DefaultDataDirectory()))
            {
                return false;
            }

            // Expanding to a full path first makes a bare name such as "shot.png" yield the
            // current folder instead of an empty string.
            var folder = options.ScreenshotPath is { } shot ? Path.GetDirectoryName(Path.GetFullPath(shot)) : null;
            engine.Scenes.Register(AdsDemo.SceneName, _ => AdsDemo.Build(engine, folder));
        }
        else if (options.SceneView is { } view)
        {
            // Any scene view name not matched above ends up here and is registered under that very
            // name as a map preview.
            GameModels.Register(engine);
            engine.Scenes.Register(view, _ => MapPreviewScene.Build(engine, view));
        }
        else if (!GameStart.Prepare(engine, options.DataDirectory ?? CommandLine.DefaultDataDirectory()))
        {
            return false;
        }

        // Reached only when the content was prepared; the failing branches have returned false by
        // now, so no scene is loaded for them.
        engine.Scenes.LoadScene(0);
        return true;
    }

    private static int RunHeadless(GameEngine engine, DesktopOptions options, InputScript? script)
    {
        var stop = false;
        var player = script is null ? null : new InputScriptPlayer(script);
        if (player is not null)
        {
            engine.Input.Device = player;
            player.QuitRequested += () => stop = true;
        }

        // Has to follow the player's assignment, because the recorder wraps whatever device the
        // engine holds at this moment. It is disposed when the method returns, after the engine
        // has quit.
        using var recorder = Record(engine, options);

        // Undrawn, the platform screens still take the input they cover, so a script answers them as in the window.
        var platformScreens = engine.Platform is { } platform ? new PlatformScreens(platform) : null;
        // Cancelling the key press keeps the process alive, so the loop can end by itself and the
        // engine's quit and the recorder's disposal still run.
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop = true;
        };
        // Without a frame limit the loop runs until a script quits or Ctrl+C is pressed; a limit
        // of 0 steps nothing.
        for (var frame = 0; !stop && (options.Frames is not { } limit || frame < limit); frame++)
        {
            // The player is asked about the frame about to run, hence the count plus one. Without
            // a script each step is 1/60 s however fast the loop spins, so 600 frames are 10
            // seconds of stepped time.
            engine.Loop.Step(player?.FrameSeconds(engine.Time.FrameCount + 1, HeadlessFrameSeconds) ?? HeadlessFrameSeconds);
            platformScreens?.RouteClick(engine.Input);
        }

        engine.Quit();
        return 0;
    }

    private static int RunWindowed(GameEngine engine, DesktopOptions options, InputScript? script)
    {
        // The UI font is content like any other: without it the start stops before a window opens.
        if (UiFont.Find(out var fontError) is null)
        {
            Log.Fatal(fontError);
            return 1;
        }

        GameWindow window;
        try
        {
            window = GameWindow.Open(DefaultWidth, DefaultHeight, Title);
        }
        catch (GraphicsTooOldException e)
        {
            Log.Fatal("error: " + e.Message);
            return GraphicsTooOldExitCode;
        }
        catch (InvalidOperationException e)
        {
            Log.Fatal(e.Message);
            return 1;
        }

        // The finally block below does not cover this point yet, so the failing path has to
        // dispose the window itself.
        if (!UiRenderer.TryLoadFont(out fontError))
        {
            Log.Fatal(fontError);
            window.Dispose();
            return 1;
        }

        // This is static state that refers to the window, so the teardown clears it before the
        // window is disposed.
        Game.UI.GameOptions.Display = new WindowDisplay(window);
        // Figures exist for any bench, the placement helper for one of them only. A non-null
        // placedBench therefore implies a non-null bench, which the bench! uses in the loop rely
        // on.
        var bench = options.BenchScene is not null ? new BenchFigures() : null;
        var placedBench = options.BenchScene == PlacedBench.Name ? new PlacedBench() : null;

        // With --log, the frames played on a map are measured too, for development.
        var playing = new BenchFigures();
        // A bench passes 0 in place of the engine's target rate, so that waiting for a target does
        // not hide the real cost of a frame.
        GameWindow.SetTargetFps(bench is null ? engine.Time.TargetFrameRate : 0);
        using var audio = RaylibAudioDevice.TryOpen();
        engine.Audio.Device = audio;
        var devices = new RaylibInputDevice();
        var player = script is null ? null : new InputScriptPlayer(script, devices);
        engine.Input.Device = (IInputDevice?)player ?? devices;
        using var recorder = Record(engine, options);
        var scriptShots = new List<string>();
        var scriptQuit = false;
        if (player is not null)
        {
            // Requests made during a step are only queued here; the loop saves them after drawing,
            // so the picture shows the frame that asked for it.
            player.ScreenshotRequested += scriptShots.Add;
            player.QuitRequested += () => scriptQuit = true;
        }

        var renderer = new SceneRenderer(engine);
        renderer.AddOverlay(new UiOverlay(engine));
        var platformScreens = engine.Platform is { } platform ? new PlatformScreens(platform) : null;
        if (platformScreens is not null)
        {
            renderer.AddOverlay(platformScreens);
        }
        else if (bench is null)
        {
            renderer.AddOverlay(new DemoOverlay(engine, renderer));
        }

        var clock = Stopwatch.StartNew();
        try
        {
            // A bench defaults to 600 frames. For the placement bench this number counts measured
            // frames, so its loop turns more often than that while objects settle.
            var frames = options.Frames ?? (bench is not null ? 600 : int.MaxValue);
            // The placement bench counts only the frames measured once its objects have settled.
            for (var frame = 0; (placedBench is null ? frame < frames : bench!.Count < frames) && !window.CloseRequested && !scriptQuit; frame++)
            {
                // Four clock readings split a frame: start, after the step, after the drawing
                // calls, and after EndFrame.
                var started = clock.Elapsed.TotalMilliseconds;
                window.HandleShortcuts();
                // The engine is told only when the focus changes, not on every frame.
                if (window.HasFocus != engine.HasFocus)
                {
                    Log.Info(window.HasFocus ? "Window focus gained." : "Window focus lost or minimised.");
                    engine.SetFocus(window.HasFocus);
                }

                // A script's frames are numbered, so it replays on fixed steps (or the durations a
                // recording gives): what it does then cannot depend on how loaded the machine is.
                var seconds = frame == 0 || player is not null ? HeadlessFrameSeconds : GameWindow.FrameSeconds;
                engine.Loop.Step(player?.FrameSeconds(engine.Time.FrameCount + 1, seconds) ?? seconds);
                platformScreens?.RouteClick(engine.Input);
                placedBench?.Advance(engine);
                var stepped = clock.Elapsed.TotalMilliseconds;
                GameWindow.BeginFrame();
                renderer.DrawFrame(window.Width, window.Height);
                foreach (var shot in scriptShots)
                {
                    SaveScreenshot(shot);
                }

                scriptShots.Clear();
                // The tour is looked for only while no game session exists. Clearing its pending
                // path stops the next frame from saving the shot again, and the |= keeps a quit
                // already requested by a script.
                if (Game.World.Session.GameController.Instance == null && engine.FindObjectOfType<AdsDemo>().Alive() is { } tour)
                {
                    if (tour.PendingScreenshot is { } tourShot)
                    {
                        SaveScreenshot(tourShot);
                        tour.PendingScreenshot = null;
                    }

                    scriptQuit |= tour.IsFinished;
                }
                var submitted = clock.Elapsed.TotalMilliseconds;
                // Read before this frame is added to the figures: with 600 frames, the placement
                // bench's last one is drawn while Count is still 599.
                var last = placedBench is null ? frame == frames - 1 : bench!.Count == frames - 1;
                if (last && options.ScreenshotPath is { } path)
                {
                    SaveScreenshot(path);
                }

                GameWindow.EndFrame();
                if (placedBench is null || placedBench.IsReady)
                {
                    bench?.Add(started, stepped, submitted, clock.Elapsed.TotalMilliseconds, renderer.Stats);
                }

                if (options.KeepLog && Game.World.Session.GameController.Instance.Alive() is { IsPlaying: true })
                {
                    playing.Add(started, stepped, submitted, clock.Elapsed.TotalMilliseconds, renderer.Stats);
                }
            }
        }
        finally
        {
            // The engine quits while its audio device and window still exist. The device is then
            // detached, as the audio is disposed only when the method returns, and the window goes
            // after the renderer and UI have released their resources.
            engine.Quit();
            engine.Audio.Device = null;
            renderer.Dispose();
            UiRenderer.Unload();
            Game.UI.GameOptions.Display = null;
            window.Dispose();
        }

        bench?.Print(options.BenchScene!, Console.Out);
        if (options.KeepLog && playing.Count > 0)
        {
            playing.Print("on a map", Console.Out);
        }
        return 0;
    }

    /// <summary>With --record, the engine's input device is recorded from now on; the recording ends when disposed.</summary>
    private static InputRecorder? Record(GameEngine engine, DesktopOptions options)
    {
        if (options.RecordPath is not { } path)
        {
            return null;
        }

        // CreateText empties an existing file, which is why Main refuses to record over the script
        // being replayed. The caller owns the returned recorder and must dispose it to end the
        // recording.
        var recorder = new InputRecorder(engine.Input.Device, File.CreateText(path), engine.Time);
        engine.Input.Device = recorder;
        Log.Info($"Recording the input to {path}.");
        return recorder;
    }

    private static void SaveScreenshot(string path)
    {
        // Call this between drawing and EndFrame, as the loop does, since it reads back what is on
        // the screen at that moment.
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
