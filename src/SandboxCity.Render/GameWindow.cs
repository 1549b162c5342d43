using Raylib_cs;

namespace SandboxCity.Render;

/// <summary>
/// The desktop window: resizable, Esc does not close it, F11 toggles fullscreen. Reports focus
/// (lost when the window loses focus or is minimised) and whether the user asked to close it.
/// </summary>
public sealed class GameWindow : IDisposable
{
    /// <summary>The OpenGL version raylib's context asks for (its OpenGL 3.3 build, core profile).</summary>
    public const int RequiredGlMajor = 3;
    public const int RequiredGlMinor = 3;

    private bool open;

    private GameWindow(int width, int height, string title, bool hidden)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        if (GlxContextProbe.Shortfall(RequiredGlMajor, RequiredGlMinor) is { } offered)
        {
            throw new GraphicsTooOldException($"{title} needs OpenGL {RequiredGlMajor}.{RequiredGlMinor} (core profile); this machine offers {offered}.");
        }

        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (no GL context).");
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        open = true;
    }

    /// <summary>Whether a window can be opened here (on Linux, a display must be set; opening one without it ends the process).</summary>
    public static bool DisplayAvailable =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    /// <summary>The user closed the window.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Focused and not minimised.</summary>
    public bool HasFocus => Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();

    /// <summary>
    /// Opens the window; throws when no display is available, or (<see cref="GraphicsTooOldException"/>)
    /// when the machine's OpenGL is older than the game needs, rather than letting raylib end the process.
    /// </summary>
    public static GameWindow Open(int width, int height, string title, bool hidden = false)
    {
        if (!DisplayAvailable)
        {
            throw new InvalidOperationException("No display is available to open a window (DISPLAY is not set).");
        }

        return new GameWindow(width, height, title, hidden);
    }

    /// <summary>Handles the window's own keys (F11); call once per frame.</summary>
    public void HandleShortcuts()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            ToggleFullscreen();
        }
    }

    /// <summary>Seconds the last frame took, as raylib measured it.</summary>
    public static float FrameSeconds => Raylib.GetFrameTime();

    /// <summary>Caps the frame rate; 0 runs as fast as the machine allows.</summary>
    public static void SetTargetFps(int fps) => Raylib.SetTargetFPS(fps);

    public static void BeginFrame() => Raylib.BeginDrawing();

    /// <summary>Shows the frame and polls the window's events.</summary>
    public static void EndFrame() => Raylib.EndDrawing();

    /// <summary>Applies the player's display settings: the windowed size, fullscreen and vsync.</summary>
    public void ApplyDisplay(int width, int height, bool fullscreen, bool vsync)
    {
        if (vsync)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }

        if (fullscreen != Raylib.IsWindowFullscreen())
        {
            ToggleFullscreen();
        }

        if (!fullscreen && (Width != width || Height != height))
        {
            Raylib.SetWindowSize(width, height);
        }
    }

    public void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            var monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        }

        Raylib.ToggleFullscreen();
    }

    public void Dispose()
    {
        if (open)
        {
            open = false;
            Raylib.CloseWindow();
        }
    }
}
