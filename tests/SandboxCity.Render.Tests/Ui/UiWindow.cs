using SandboxCity.Engine;
using SandboxCity.Engine.Input;
using SandboxCity.Render.Input;
using SandboxCity.Render.Ui;
using Raylib_cs;

namespace SandboxCity.Render.Tests.Ui;

/// <summary>
/// A real raylib window driving an engine whose input is a replayed script, as the desktop
/// program runs with --input-script: each frame steps the engine, draws the UI and answers the
/// script's screenshot steps.
/// </summary>
public sealed class UiWindow : IDisposable
{
    private readonly List<string> pendingShots = [];

    public UiWindow(int width, int height, string script)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "ui test");
        Engine = new GameEngine(new EngineOptions { Seed = 1 });
        Player = new InputScriptPlayer(InputScript.Parse(script, "test script"), new RaylibInputDevice());
        Player.ScreenshotRequested += pendingShots.Add;
        Engine.Input.Device = Player;
    }

    public GameEngine Engine { get; }

    public InputScriptPlayer Player { get; }

    public Color Background { get; set; } = new(40, 44, 52, 255);

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Loop.Step(1f / 60f);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Background);
            UiRenderer.Draw(Engine, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            foreach (var path in pendingShots)
            {
                ScreenshotWriter.Save(path);
            }

            pendingShots.Clear();
            Raylib.EndDrawing();
        }
    }

    public void Dispose()
    {
        UiRenderer.Unload();
        Raylib.CloseWindow();
    }
}
