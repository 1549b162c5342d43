/*
 * Creates the GPU framebuffer for a render target the first time it is asked for and reuses it
 * until Release or Dispose frees it. Create takes one of two paths, raylib's own render texture or
 * a framebuffer assembled by hand with a chosen depth size, and Free must undo the same path,
 * which the entry's OwnDepth records. The GL context has to be current for the calls that create,
 * read or free.
 */
using Raylib_cs;
using SandboxCity.Engine.Rendering;

namespace SandboxCity.Render;

/// <summary>The GPU side of render targets: a colour texture and a depth buffer of the requested bits per target.</summary>
internal sealed unsafe class GpuTargets : IDisposable
{
    /// <summary>
    /// Keyed by reference, so two targets with equal settings still get separate framebuffers.
    /// </summary>
    private readonly Dictionary<RenderTarget, Entry> entries = new(ReferenceEqualityComparer.Instance);

    public RenderTexture2D Get(RenderTarget target)
    {
        if (entries.TryGetValue(target, out var entry))
        {
            return entry.Texture;
        }

        entry = Create(target);
        entries.Add(target, entry);
        target.BackendHandle = entry.Texture.Id;
        return entry.Texture;
    }

    public void Release(RenderTarget target)
    {
        if (entries.Remove(target, out var entry))
        {
            Free(entry);
            target.BackendHandle = null;
        }
    }

    /// <summary>The target's pixels as RGBA, rows from the top.</summary>
    public byte[] ReadRgba(RenderTarget target)
    {
        // Going through Get means a target that was not used before is created here instead of
        // failing.
        var texture = Get(target).Texture;
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            // Converts to four bytes per pixel first, because the span below reads exactly width *
            // height * 4 bytes from the image.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var width = image.Width;
            var height = image.Height;
            var rgba = new byte[width * height * 4];
            var source = new ReadOnlySpan<byte>(image.Data, rgba.Length);

            // GL keeps the first row at the bottom; our images start at the top.
            var stride = width * 4;
            for (var y = 0; y < height; y++)
            {
                // With height 4, output row 0 comes from source row 3 and output row 3 from source
                // row 0.
                source.Slice((height - 1 - y) * stride, stride).CopyTo(rgba.AsSpan(y * stride, stride));
            }

            return rgba;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            Free(entry);
        }

        entries.Clear();
    }

    private static Entry Create(RenderTarget target)
    {
        if (target.DepthBits == 0 || !GlDepthBuffers.Available)
        {
            var plain = Raylib.LoadRenderTexture(target.Width, target.Height);
            // 0 means no depth was requested; -1 means it was, but raylib's buffer is used and its
            // size was not measured.
            target.ActualDepthBits = target.DepthBits == 0 ? 0 : -1;
            return new Entry(plain, 0);
        }

        var fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        var color = Rlgl.LoadTexture(null, target.Width, target.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var (depth, bits) = GlDepthBuffers.Create(target.Width, target.Height, target.DepthBits);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        var complete = Rlgl.FramebufferComplete(fbo);
        // Unbinds before the check, so the throw below does not leave the new framebuffer bound.
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            throw new InvalidOperationException($"The device cannot make a {target.Width}x{target.Height} render target with a {target.DepthBits}-bit depth buffer.");
        }

        // Stores what the driver reports, which can differ from the requested DepthBits.
        target.ActualDepthBits = bits;
        var texture = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = color, Width = target.Width, Height = target.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depth, Width = target.Width, Height = target.Height, Mipmaps = 1, Format = (PixelFormat)19 },
        };
        return new Entry(texture, depth);
    }

    private static void Free(Entry entry)
    {
        // GL does not hand out 0 as a renderbuffer name, so 0 can mark entries made by raylib.
        if (entry.OwnDepth != 0)
        {
            Rlgl.UnloadTexture(entry.Texture.Texture.Id);
            GlDepthBuffers.Delete(entry.OwnDepth);
            Rlgl.UnloadFramebuffer(entry.Texture.Id);
        }
        else
        {
            Raylib.UnloadRenderTexture(entry.Texture);
        }
    }

    private readonly record struct Entry(RenderTexture2D Texture, uint OwnDepth);
}
