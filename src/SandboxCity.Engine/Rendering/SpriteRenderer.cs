using System.Numerics;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Engine.Rendering;

/// <summary>
/// Draws a sprite as a flat picture in its object's XY plane, centred on the node, tinted by
/// <see cref="Color"/> (white shows the image as it is; alpha fades it). Seen from both sides.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>The picture drawn; none draws nothing.</summary>
    public Sprite? Sprite;

    /// <summary>Multiplies the image; the placement preview tints sprites green or red.</summary>
    public ColorRgba Color = ColorRgba.White;

    /// <summary>Size in world units; zero takes the sprite's pixel size over its pixels per unit.</summary>
    public Vector2 Size;

    /// <summary>The picture's width and height in the object's own units.</summary>
    public Vector2 LocalSize =>
        Size != Vector2.Zero ? Size
        : Sprite is { } s ? new Vector2(s.Width, s.Height) / s.PixelsPerUnit
        : Vector2.One;

    /// <summary>The picture's rectangle at the node's world matrix.</summary>
    public override MeshBounds WorldBounds
    {
        get
        {
            var half = LocalSize * 0.5f;
            var local = new MeshBounds(new Vector3(-half.X, -half.Y, 0f), new Vector3(half.X, half.Y, 0f));
            return local.Transform(Transform.WorldMatrix);
        }
    }
}
