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
        // Opened hidden and shown once it fits the monitor, so a too large window never flashes up.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;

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
        FitToWorkArea(width, height);
        if (!hidden)
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }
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

        if (!fullscreen)
        {
            FitToWorkArea(width, height);
        }
    }

    /// <summary>The monitor's work area: the whole monitor, less what the window manager reserves for its panels where it says so.</summary>
    private static (int X, int Y, int Width, int Height) WorkArea()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var at = Raylib.GetMonitorPosition(monitor);
        var (x, y, width, height) = ((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (X11WorkArea.Read() is not { } work)
        {
            return (x, y, width, height);
        }

        // The announced area spans every monitor; this monitor's part of it is what counts.
        var left = Math.Max(x, work.X);
        var top = Math.Max(y, work.Y);
        var right = Math.Min(x + width, work.X + work.Width);
        var bottom = Math.Min(y + height, work.Y + work.Height);
        return right > left && bottom > top ? (left, top, right - left, bottom - top) : (x, y, width, height);
    }

    /// <summary>Sizes the windowed window to the wanted size, or to the largest of its shape that fits the work area, centred there.</summary>
    private void FitToWorkArea(int width, int height)
    {
        var area = WorkArea();
        var (fitWidth, fitHeight) = WindowFit.Fit(width, height, area.Width, area.Height);
        if (Width != fitWidth || Height != fitHeight)
        {
            Raylib.SetWindowSize(fitWidth, fitHeight);
        }

        if (fitWidth != width || fitHeight != height)
        {
            Raylib.SetWindowPosition(area.X + ((area.Width - fitWidth) / 2), area.Y + ((area.Height - fitHeight) / 2));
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
