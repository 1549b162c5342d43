/*
 * Turns sprites into GPU textures on first request and keeps them, keyed by reference, until
 * Dispose. Load reads the file when the sprite has a path and otherwise uploads its pixels; a
 * failed load is cached too and reaches callers as null.
 */
using Raylib_cs;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Rendering;

namespace SandboxCity.Render;

/// <summary>Uploads each sprite once: from its PNG file or from its pixels.</summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private readonly Dictionary<Sprite, Texture2D> textures = new(ReferenceEqualityComparer.Instance);

    public Texture2D? Get(Sprite? sprite)
    {
        if (sprite is null)
        {
            return null;
        }

        // A failed load is stored with Id 0, so a bad path is tried and logged once, not on each
        // draw.
        if (!textures.TryGetValue(sprite, out var texture))
        {
            texture = Load(sprite);
            textures.Add(sprite, texture);
            sprite.BackendHandle = texture.Id;
        }

        return texture.Id == 0 ? null : texture;
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values)
        {
            if (texture.Id != 0)
            {
                Raylib.UnloadTexture(texture);
            }
        }

        textures.Clear();
    }

    private static Texture2D Load(Sprite sprite)
    {
        if (sprite.Path is { } path)
        {
            var loaded = Raylib.LoadTexture(path);
            if (loaded.Id == 0)
            {
                Log.Error($"The image '{path}' could not be loaded.");
            }

            return loaded;
        }

        // The pixels stay pinned only during the upload, which is enough because the texture holds
        // its own copy. The image is not unloaded, since its memory belongs to the managed array.
        fixed (byte* pixels = sprite.Pixels)
        {
            var image = new Image { Data = pixels, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }
}
