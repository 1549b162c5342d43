using System.Diagnostics;
using System.Runtime.InteropServices;

namespace SandboxCity.Desktop.Tests;

/// <summary>
/// A virtual X screen of its own size (Xvfb) for a program started on it, with, when asked, the
/// work area a window manager would announce for its panels. Ended when disposed.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    private const string X11 = "libX11.so.6";

    private readonly Process server;

    private VirtualScreen(Process server, string display)
    {
        this.server = server;
        Display = display;
    }

    /// <summary>Whether a virtual screen can be started here.</summary>
    public static bool Available =>
        OperatingSystem.IsLinux()
        && (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator).Any(folder => File.Exists(Path.Combine(folder, "Xvfb")));

    /// <summary>The DISPLAY value of the screen.</summary>
    public string Display { get; }

    public static VirtualScreen Start(int width, int height)
    {
        // The server writes the display number it found free once it is ready for clients.
        var info = new ProcessStartInfo("Xvfb", $"-displayfd 1 -screen 0 {width}x{height}x24 -noreset -nolisten tcp")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start.");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number))
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb gave no display number.");
        }

        return new VirtualScreen(server, ":" + number.Trim());
    }

    /// <summary>Announces a work area on the root window, as a window manager with panels does.</summary>
    public void SetWorkArea(int x, int y, int width, int height)
    {
        var display = XOpenDisplay(Display);
        Assert.NotEqual(IntPtr.Zero, display);
        try
        {
            const nint Cardinal = 6;
            var atom = XInternAtom(display, "_NET_WORKAREA", 0);
            XChangeProperty(display, XDefaultRootWindow(display), atom, Cardinal, 32, 0, [x, y, width, height], 4);
            XSync(display, 0);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    public void Dispose()
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit();
        }

        server.Dispose();
    }

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(X11)]
    private static extern nint XDefaultRootWindow(IntPtr display);

    [DllImport(X11)]
    private static extern nint XInternAtom(IntPtr display, string name, int onlyIfExists);

    // Format 32 data are C longs, which are 64 bits on Linux x64.
    [DllImport(X11)]
    private static extern int XChangeProperty(IntPtr display, nint window, nint property, nint type, int format, int mode, long[] data, int count);

    [DllImport(X11)]
    private static extern int XSync(IntPtr display, int discard);
}
