using System.Runtime.InteropServices;

namespace SandboxCity.Render;

/// <summary>
/// Makes depth render buffers of a chosen bit depth. raylib lets the driver pick the depth format
/// of its render textures, so these few GL calls are fetched from the GL library directly; where
/// that is not possible (no GLX) callers fall back to raylib's own depth buffer.
/// </summary>
internal static unsafe class GlDepthBuffers
{
    private const uint Renderbuffer = 0x8D41;
    private const uint DepthComponent16 = 0x81A5;
    private const uint DepthComponent24 = 0x81A6;
    private const uint DepthComponent32 = 0x81A7;
    private const uint RenderbufferDepthSize = 0x8D54;

    private static bool loaded;
    private static delegate* unmanaged<int, uint*, void> genRenderbuffers;
    private static delegate* unmanaged<uint, uint, void> bindRenderbuffer;
    private static delegate* unmanaged<uint, uint, int, int, void> renderbufferStorage;
    private static delegate* unmanaged<uint, uint, int*, void> getRenderbufferParameteriv;
    private static delegate* unmanaged<int, uint*, void> deleteRenderbuffers;
    private static delegate* unmanaged<uint, void> clear;

    public static bool Available
    {
        get
        {
            Load();
            return genRenderbuffers != null && bindRenderbuffer != null && renderbufferStorage != null && getRenderbufferParameteriv != null && deleteRenderbuffers != null;
        }
    }

    /// <summary>A depth render buffer of <paramref name="bits"/> bits, and the bits the driver really gave.</summary>
    public static (uint Id, int Bits) Create(int width, int height, int bits)
    {
        uint id;
        genRenderbuffers(1, &id);
        bindRenderbuffer(Renderbuffer, id);
        var format = bits switch { 24 => DepthComponent24, 32 => DepthComponent32, _ => DepthComponent16 };
        renderbufferStorage(Renderbuffer, format, width, height);
        int actual;
        getRenderbufferParameteriv(Renderbuffer, RenderbufferDepthSize, &actual);
        bindRenderbuffer(Renderbuffer, 0);
        return (id, actual);
    }

    public static void Delete(uint id) => deleteRenderbuffers(1, &id);

    /// <summary>Clears only the depth buffer of the bound framebuffer (a camera that draws over earlier ones); false when GL is out of reach.</summary>
    public static bool ClearDepth()
    {
        Load();
        if (clear == null)
        {
            return false;
        }

        clear(0x00000100);
        return true;
    }

    private static void Load()
    {
        if (loaded)
        {
            return;
        }

        loaded = true;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGL.so.1", out var gl)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc))
        {
            return;
        }

        var lookup = (delegate* unmanaged<byte*, nint>)getProc;
        genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find(lookup, "glGenRenderbuffers");
        bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Find(lookup, "glBindRenderbuffer");
        renderbufferStorage = (delegate* unmanaged<uint, uint, int, int, void>)Find(lookup, "glRenderbufferStorage");
        getRenderbufferParameteriv = (delegate* unmanaged<uint, uint, int*, void>)Find(lookup, "glGetRenderbufferParameteriv");
        deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find(lookup, "glDeleteRenderbuffers");
        clear = (delegate* unmanaged<uint, void>)Find(lookup, "glClear");
    }

    private static nint Find(delegate* unmanaged<byte*, nint> lookup, string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes)
        {
            return lookup(p);
        }
    }
}
