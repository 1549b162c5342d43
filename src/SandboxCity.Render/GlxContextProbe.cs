/*
 * Decides whether an OpenGL core-profile context of a given version can be made, and words the
 * answer as null (go ahead) or as a text for an error message. Shortfall loads the GL library and
 * hands over to Ask, which opens its own display connection, swaps in an error handler that
 * ignores X errors, and picks a framebuffer configuration. It tries the wanted version first and
 * only on failure makes lesser contexts to read their version. The display, error handler,
 * contexts and library handle are all given back before the answer returns.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace SandboxCity.Render;

/// <summary>
/// Asks the X server's GLX, before raylib opens its window, whether the OpenGL context the game
/// needs can be made. raylib does not survive that failure (its window set-up reads the window it
/// failed to create), so the question is put with a throwaway context of our own first.
/// </summary>
internal static unsafe class GlxContextProbe
{
    /// <summary>
    /// Shared by TryLoad and the glX imports, so the check in Shortfall covers the library those
    /// imports bind to.
    /// </summary>
    private const string Gl = "libGL.so.1";

    private const int GlxDrawableType = 0x8010;
    private const int GlxRenderType = 0x8011;
    private const int GlxRgbaBit = 0x1;
    private const int GlxPbufferBit = 0x4;
    private const int GlxRgbaType = 0x8014;
    private const int GlxPbufferWidth = 0x8041;
    private const int GlxPbufferHeight = 0x8040;
    private const int GlxContextMajorVersion = 0x2091;
    private const int GlxContextMinorVersion = 0x2092;
    private const int GlxContextProfileMask = 0x9126;
    private const int GlxContextCoreProfileBit = 0x1;
    private const uint GlVersion = 0x1F02;
    private const uint GlRenderer = 0x1F01;

    /// <summary>
    /// Null when a context of the version asked (core profile) can be made, or when the question
    /// cannot be put here (not X11, no display); otherwise what the machine offers instead, as
    /// "OpenGL 2.1 Mesa 22.3.6 on llvmpipe", or why nothing could be made.
    /// </summary>
    public static string? Shortfall(int major, int minor)
    {
        if (!Xlib.HasDisplay)
        {
            return null;
        }

        // The glX imports bind on their first call, so a missing library is caught here and
        // reported as text instead of surfacing as an exception inside Ask.
        if (!NativeLibrary.TryLoad(Gl, out var gl))
        {
            return "no OpenGL library (" + Gl + ")";
        }

        try
        {
            return Ask(gl, major, minor);
        }
        finally
        {
            NativeLibrary.Free(gl);
        }
    }

    private static string? Ask(IntPtr gl, int major, int minor)
    {
        var display = Xlib.OpenDisplay();
        if (display == IntPtr.Zero)
        {
            return null;
        }

        // A refused context is reported as an X error; Xlib's default handler would end the process.
        var previous = XSetErrorHandler(&IgnoreError);
        // The X error handler is process-wide, so the finally block must put the previous one back
        // on every way out.
        try
        {
            var config = ChooseConfig(display);
            if (config == IntPtr.Zero)
            {
                return "no usable OpenGL framebuffer configuration";
            }

            // Proc gives zero for an unknown name, which becomes a null pointer; the core-profile
            // attempts are then skipped and only the legacy context is tried.
            var createWithAttributes = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)Proc(gl, "glXCreateContextAttribsARB");
            if (createWithAttributes != null && TryCore(display, config, createWithAttributes, major, minor))
            {
                return null;
            }

            // What it offers instead: the newest core profile below the one asked, else a legacy context.
            for (var below = minor - 1; below >= 2 && createWithAttributes != null; below--)
            {
                // The major version stays fixed: asked for 3.3, the loop tries 3.2 and stops.
                // ReadVersion returns null only for a zero context, so a refused version moves on
                // to the next one.
                if (ReadVersion(display, config, gl, CreateCore(display, config, createWithAttributes, major, below)) is { } core)
                {
                    return core;
                }
            }

            return ReadVersion(display, config, gl, glXCreateNewContext(display, config, GlxRgbaType, IntPtr.Zero, 1))
                ?? "no OpenGL context at all";
        }
        finally
        {
            XSetErrorHandler(previous);
            Xlib.XCloseDisplay(display);
        }
    }

    private static IntPtr ChooseConfig(IntPtr display)
    {
        // Name and value pairs ended by 0. Pbuffer support is required because ReadVersion makes
        // its surface from this same configuration.
        var attributes = stackalloc int[] { GlxDrawableType, GlxPbufferBit, GlxRenderType, GlxRgbaBit, 0 };
        var count = 0;
        var configs = glXChooseFBConfig(display, XDefaultScreen(display), attributes, &count);
        if (configs == null)
        {
            return IntPtr.Zero;
        }

        // The handle is copied out before XFree releases the array that holds it; an empty array
        // counts as no configuration.
        var first = count > 0 ? configs[0] : IntPtr.Zero;
        Xlib.XFree((IntPtr)configs);
        return first;
    }

    private static bool TryCore(IntPtr display, IntPtr config, delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr> create, int major, int minor)
    {
        var context = CreateCore(display, config, create, major, minor);
        if (context == IntPtr.Zero)
        {
            return false;
        }

        // Being created is proof enough, so this context is never made current.
        glXDestroyContext(display, context);
        return true;
    }

    private static IntPtr CreateCore(IntPtr display, IntPtr config, delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr> create, int major, int minor)
    {
        var attributes = stackalloc int[]
        {
            GlxContextMajorVersion, major, GlxContextMinorVersion, minor, GlxContextProfileMask, GlxContextCoreProfileBit, 0,
        };
        var context = create(display, config, IntPtr.Zero, 1, attributes);
        // X errors arrive asynchronously; waiting for the server here makes a refusal reach
        // IgnoreError while it is still installed. The 0 keeps queued events.
        XSync(display, 0);
        return context;
    }

    /// <summary>Makes the context current on a tiny off-screen surface and reads its version; destroys the context.</summary>
    private static string? ReadVersion(IntPtr display, IntPtr config, IntPtr gl, IntPtr context)
    {
        if (context == IntPtr.Zero)
        {
            return null;
        }

        var attributes = stackalloc int[] { GlxPbufferWidth, 1, GlxPbufferHeight, 1, 0 };
        var surface = glXCreatePbuffer(display, config, attributes);
        try
        {
            if (surface == 0 || glXMakeContextCurrent(display, surface, surface, context) == 0)
            {
                return "an OpenGL context of unknown version";
            }

            // glGetString needs a current context, so this comes after glXMakeContextCurrent; both
            // strings are copied into managed memory before the context goes away.
            var getString = (delegate* unmanaged<uint, byte*>)Proc(gl, "glGetString");
            var version = getString == null ? null : Marshal.PtrToStringUTF8((IntPtr)getString(GlVersion));
            var renderer = getString == null ? null : Marshal.PtrToStringUTF8((IntPtr)getString(GlRenderer));
            // Releases the context from this thread first, since GLX puts off destroying one that
            // is still current.
            glXMakeContextCurrent(display, 0, 0, IntPtr.Zero);
            return version is null ? "an OpenGL context of unknown version" : renderer is null ? "OpenGL " + version : $"OpenGL {version} on {renderer}";
        }
        finally
        {
            if (surface != 0)
            {
                glXDestroyPbuffer(display, surface);
            }

            glXDestroyContext(display, context);
        }
    }

    private static IntPtr Proc(IntPtr gl, string name)
    {
        // GetBytes adds no terminator, and the native side reads up to a zero byte, hence the
        // appended one.
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* text = bytes)
        {
            var found = glXGetProcAddressARB(text);
            // Falls back to the library's own export table when GLX does not know the name; zero
            // means neither does.
            return found != IntPtr.Zero ? found : NativeLibrary.TryGetExport(gl, name, out var export) ? export : IntPtr.Zero;
        }
    }

    /// <summary>
    /// Called only from native code through its address, so its calling convention must match the
    /// pointer type in XSetErrorHandler.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int IgnoreError(IntPtr display, IntPtr error) => 0;

    [DllImport(Xlib.Library)]
    private static extern int XDefaultScreen(IntPtr display);

    [DllImport(Xlib.Library)]
    private static extern int XSync(IntPtr display, int discard);

    [DllImport(Xlib.Library)]
    private static extern delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);

    [DllImport(Gl)]
    private static extern IntPtr* glXChooseFBConfig(IntPtr display, int screen, int* attributes, int* count);

    [DllImport(Gl)]
    private static extern IntPtr glXCreateNewContext(IntPtr display, IntPtr config, int renderType, IntPtr share, int direct);

    [DllImport(Gl)]
    private static extern void glXDestroyContext(IntPtr display, IntPtr context);

    [DllImport(Gl)]
    private static extern nuint glXCreatePbuffer(IntPtr display, IntPtr config, int* attributes);

    [DllImport(Gl)]
    private static extern void glXDestroyPbuffer(IntPtr display, nuint surface);

    [DllImport(Gl)]
    private static extern int glXMakeContextCurrent(IntPtr display, nuint draw, nuint read, IntPtr context);

    [DllImport(Gl)]
    private static extern IntPtr glXGetProcAddressARB(byte* name);
}
