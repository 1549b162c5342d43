namespace SandboxCity.Engine.Rendering;

/// <summary>
/// An image for world sprite renderers, UI images and textured materials: loaded from a PNG file,
/// taken from a render target at run time, or made from pixels. The backend uploads it on first use.
/// </summary>
public sealed class Sprite
{
    private Sprite(string name, int width, int height, string? path, byte[]? pixels)
    {
        Name = name;
        Width = width;
        Height = height;
        Path = path;
        Pixels = pixels;
    }

    /// <summary>A name for logs: the file name, or what made the image.</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The PNG file the image comes from, or none.</summary>
    public string? Path { get; }

    /// <summary>The image as 32-bit RGBA, rows from the top, when it does not come from a file.</summary>
    public byte[]? Pixels { get; }

    /// <summary>Pixels per world unit when drawn by a sprite renderer.</summary>
    public float PixelsPerUnit { get; init; } = 100f;

    /// <summary>The backend's uploaded texture; set on first draw.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Reads and checks a whole PNG file now; the pixels are loaded by the backend when first drawn.</summary>
    /// <exception cref="FileNotFoundException">No file at the path.</exception>
    /// <exception cref="InvalidDataException">The file is not a whole PNG image (cut short or damaged).</exception>
    public static Sprite FromFile(string path)
    {
        var (width, height) = PngFile.ReadWhole(path);
        return new Sprite(System.IO.Path.GetFileNameWithoutExtension(path), width, height, path, null);
    }

    /// <summary>A snapshot of what a render target holds now (a catalogue icon rendered from a template).</summary>
    public static Sprite FromRenderTarget(RenderTarget target, string name = "RenderTarget")
    {
        ArgumentNullException.ThrowIfNull(target);
        return new Sprite(name, target.Width, target.Height, null, target.ReadPixelsRgba());
    }

    /// <summary>An image from RGBA pixels, rows from the top.</summary>
    public static Sprite FromPixels(int width, int height, byte[] rgba, string name = "Pixels")
    {
        ArgumentNullException.ThrowIfNull(rgba);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"A {width}x{height} RGBA image has {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        }

        return new Sprite(name, width, height, null, rgba);
    }
}
