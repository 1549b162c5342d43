using System.Runtime.InteropServices;

namespace SandboxCity.Render;

/// <summary>
/// The desktop's work area under X11 (the screen less the panels and docks the window manager
/// reserves), as it announces it on the root window. raylib only knows the monitors' full sizes.
/// </summary>
internal static unsafe class X11WorkArea
{
    private const nuint CardinalType = 6;

    /// <summary>The work area of the first desktop, or none: not X11, no display, or no window manager that announces one.</summary>
    public static (int X, int Y, int Width, int Height)? Read()
    {
        var display = Xlib.OpenDisplay();
        if (display == IntPtr.Zero)
        {
            return null;
        }

        try
        {
            var name = "_NET_WORKAREA\0"u8;
            nuint atom;
            fixed (byte* text = name)
            {
                atom = XInternAtom(display, text, 1);
            }

            if (atom == 0)
            {
                return null;
            }

            nuint type, items, after;
            int format;
            IntPtr data;
            var root = XDefaultRootWindow(display);
            if (XGetWindowProperty(display, root, atom, 0, 4, 0, CardinalType, &type, &format, &items, &after, &data) != 0 || data == IntPtr.Zero)
            {
                return null;
            }

            try
            {
                // Format 32 properties come as C longs, one per value.
                if (format != 32 || items < 4)
                {
                    return null;
                }

                var values = (nint*)data;
                return ((int)values[0], (int)values[1], (int)values[2], (int)values[3]);
            }
            finally
            {
                Xlib.XFree(data);
            }
        }
        finally
        {
            Xlib.XCloseDisplay(display);
        }
    }

    [DllImport(Xlib.Library)]
    private static extern nuint XDefaultRootWindow(IntPtr display);

    [DllImport(Xlib.Library)]
    private static extern nuint XInternAtom(IntPtr display, byte* name, int onlyIfExists);

    [DllImport(Xlib.Library)]
    private static extern int XGetWindowProperty(
        IntPtr display, nuint window, nuint property, nint offset, nint length, int delete, nuint requestedType,
        nuint* actualType, int* actualFormat, nuint* items, nuint* bytesAfter, IntPtr* data);
}
