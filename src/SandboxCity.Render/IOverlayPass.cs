using System.Numerics;
using Raylib_cs;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Render;

/// <summary>
/// A 2D pass drawn over the finished 3D world of the screen each frame (the UI, debug text).
/// Passes draw in ascending <see cref="Order"/>, in screen pixels with the origin at the top left.
/// </summary>
public interface IOverlayPass
{
    int Order { get; }

    void DrawOverlay(OverlayContext context);
}

/// <summary>What an overlay pass can draw with: text in the shipped font, images and filled rectangles.</summary>
public sealed class OverlayContext
{
    private readonly GpuTextures textures;

    internal OverlayContext(TextRenderer text, GpuTextures textures)
    {
        Text = text;
        this.textures = textures;
    }

    public int ScreenWidth { get; internal set; }

    public int ScreenHeight { get; internal set; }

    public TextRenderer Text { get; }

    /// <summary>Draws a sprite (from a PNG file or a render target) stretched over a screen rectangle, tinted.</summary>
    public void DrawImage(Sprite sprite, Vector2 position, Vector2 size, ColorRgba tint)
    {
        if (textures.Get(sprite) is not { } texture)
        {
            return;
        }

        var source = new Rectangle(0f, 0f, texture.Width, texture.Height);
        Raylib.DrawTexturePro(texture, source, new Rectangle(position, size), Vector2.Zero, 0f, RaylibSpace.ToRaylib(tint));
    }

    public void FillRectangle(Vector2 position, Vector2 size, ColorRgba color) =>
        Raylib.DrawRectangleV(position, size, RaylibSpace.ToRaylib(color));
}
