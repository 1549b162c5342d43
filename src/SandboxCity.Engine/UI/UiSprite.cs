namespace SandboxCity.Engine.UI;

/// <summary>
/// A picture for UI images: a PNG file or RGBA pixels (rows from the top). The backend uploads it
/// on first draw and keeps its texture in <see cref="BackendHandle"/>.
/// </summary>
public sealed class UiSprite
{
    private UiSprite(string name, int width, int height, string? path, byte[]? pixels)
    {
        Name = name;
        Width = width;
        Height = height;
        Path = path;
        Pixels = pixels;
    }

    public string Name { get; }

    /// <summary>Pixel size; 0 for a file whose size is known only once the backend loaded it.</summary>
    public int Width { get; }

    public int Height { get; }

    public string? Path { get; }

    public byte[]? Pixels { get; }

    public object? BackendHandle { get; set; }

    public static UiSprite FromFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return new UiSprite(System.IO.Path.GetFileNameWithoutExtension(path), 0, 0, path, null);
    }

    public static UiSprite FromPixels(int width, int height, byte[] rgba, string name = "Pixels")
    {
        ArgumentNullException.ThrowIfNull(rgba);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"A {width}x{height} RGBA image has {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        }

        return new UiSprite(name, width, height, null, rgba);
    }
}
