namespace SandboxCity.Engine.Rendering;

/// <summary>
/// An off-screen image a camera renders into. The backend creates its buffers on first use; the
/// depth buffer has <see cref="DepthBits"/> bits where the device allows it.
/// </summary>
public sealed class RenderTarget
{
    private readonly RenderContext? context;

    /// <summary>An image of this size with a depth buffer of 0, 16, 24 or 32 bits; other sizes throw.</summary>
    public RenderTarget(int width, int height, int depthBits = 16, RenderContext? context = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (depthBits is not (0 or 16 or 24 or 32))
        {
            throw new ArgumentOutOfRangeException(nameof(depthBits), depthBits, "A depth buffer has 0, 16, 24 or 32 bits.");
        }

        Width = width;
        Height = height;
        DepthBits = depthBits;
        this.context = context;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Bits of the requested depth buffer; 0 for none.</summary>
    public int DepthBits { get; }

    /// <summary>Set by the backend once it created the buffers: the depth bits the device really gave.</summary>
    public int ActualDepthBits { get; set; }

    /// <summary>The backend's own handle; null until first drawn into.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Whether <see cref="Release"/> has run; drawing into the target again creates its buffers anew.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>Reads the pixels as 24-bit RGB, rows from the top; fails when no backend draws (headless).</summary>
    public byte[] ReadPixelsRgb() => RequireCapture().ReadPixelsRgb(this);

    /// <summary>Reads the pixels as 32-bit RGBA, rows from the top; fails when headless.</summary>
    public byte[] ReadPixelsRgba() => RequireCapture().ReadPixelsRgba(this);

    /// <summary>Frees the backend's buffers; the target can still be drawn into again (they are created anew).</summary>
    public void Release()
    {
        context?.Capture?.Release(this);
        IsReleased = true;
    }

    internal void MarkUsedInternal() => IsReleased = false;

    private IRenderCapture RequireCapture() =>
        context?.Capture ?? throw new InvalidOperationException("Reading a render target needs a drawing backend; none is attached to this engine.");
}
