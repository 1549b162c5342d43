using System.Runtime.InteropServices;

namespace SandboxCity.Render;

/// <summary>The few calls of the X client library that the window's own X11 questions share.</summary>
internal static class Xlib
{
    /// <summary>The X client library's file name.</summary>
    public const string Library = "libX11.so.6";

    /// <summary>Whether the window opens on an X display that can be asked (Linux with DISPLAY set).</summary>
    public static bool HasDisplay => OperatingSystem.IsLinux() && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>A connection to the display the window opens on, or zero where there is none to ask (no X display, or its server does not answer).</summary>
    public static IntPtr OpenDisplay() => HasDisplay ? XOpenDisplay(IntPtr.Zero) : IntPtr.Zero;

    [DllImport(Library)]
    public static extern int XCloseDisplay(IntPtr display);

    [DllImport(Library)]
    public static extern int XFree(IntPtr data);

    [DllImport(Library)]
    private static extern IntPtr XOpenDisplay(IntPtr name);
}
