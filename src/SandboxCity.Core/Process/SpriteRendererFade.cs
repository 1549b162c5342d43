using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Core.Process;

/// <summary>
/// Lets the <see cref="SpriteFadeProcess"/> drive the engine's <see cref="SpriteRenderer"/>: its
/// tint as red, green, blue and alpha from 0 to 1, stored in the renderer's bytes.
/// </summary>
/// <remarks>The fade counts the sprite as gone once the renderer is destroyed.</remarks>
public sealed class SpriteRendererFade(SpriteRenderer renderer) : ISpriteGraphic
{
    /// <summary>The renderer whose tint is driven; a destroyed renderer is refused when wrapped.</summary>
    public SpriteRenderer Renderer { get; } = EngineObject.IsAlive(renderer) ? renderer : throw new ArgumentException("The sprite renderer is none or destroyed.", nameof(renderer));

    /// <summary>
    /// The renderer's tint as 0..1 channels; setting it rounds each channel to the nearest 8-bit
    /// step.
    /// </summary>
    public Vector4 Color
    {
        get
        {
            var color = Renderer.Color;
            return new Vector4(color.R, color.G, color.B, color.A) / 255f;
        }

        set => Renderer.Color = new ColorRgba(ToByte(value.X), ToByte(value.Y), ToByte(value.Z), ToByte(value.W));
    }

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
