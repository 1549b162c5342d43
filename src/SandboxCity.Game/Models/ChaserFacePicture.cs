/*
 * Builds a 64 by 64 RGBA buffer by painting flat shapes over one another and wraps it in a sprite.
 * Draw picks the shapes for a face, and later shapes overwrite earlier ones, so the order of its
 * calls is the layering: background, border, dark outlines, then what lies inside them. Fill and
 * Border are built from Rect; Rect and Ellipse clip to the picture and write through Put. Each
 * call paints a fresh buffer, so no pixels carry over between faces.
 */
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Game.Models;

/// <summary>
/// Paints a chaser's face into a small RGBA picture, in code, for the picture panel of its model:
/// the panel's texture coordinates put the picture's top row at the top of the face.
/// </summary>
public static class ChaserFacePicture
{
    /// <summary>Width and height of the picture in pixels.</summary>
    public const int Size = 64;

    private static readonly ColorRgba Ink = new(20, 12, 16);
    private static readonly ColorRgba Teeth = new(250, 246, 230);
    private static readonly ColorRgba Mouth = new(110, 10, 20);

    /// <summary>A new picture of the face, named after it.</summary>
    public static Sprite Draw(ChaserFace face)
    {
        var pixels = new byte[Size * Size * 4];
        switch (face)
        {
            case ChaserFace.Grin:
                Fill(pixels, new ColorRgba(236, 214, 90));
                Border(pixels, Ink);
                Ellipse(pixels, 20, 22, 9, 4, Ink);
                Ellipse(pixels, 44, 22, 9, 4, Ink);
                Rect(pixels, 11, 16, 18, 2, Ink);
                Rect(pixels, 35, 16, 18, 2, Ink);
                Ellipse(pixels, 32, 44, 22, 10, Ink);
                // Two pixels smaller in both radii than the ink ellipse beneath, which leaves that
                // ink showing as a lip line.
                Ellipse(pixels, 32, 44, 20, 8, Mouth);
                // Six pairs, x = 14 to 44. Upper teeth are 4 wide with 2-pixel gaps; the lower row
                // sits 3 pixels to the right, so the rows interlock.
                for (var x = 14; x < 50; x += 6)
                {
                    Rect(pixels, x, 37, 4, 6, Teeth);
                    Rect(pixels, x + 3, 46, 4, 5, Teeth);
                }

                break;
            // Stare lands here, and so does any value without a case of its own.
            default:
                Fill(pixels, new ColorRgba(226, 222, 214));
                Border(pixels, Ink);
                Ellipse(pixels, 20, 24, 11, 11, Ink);
                Ellipse(pixels, 44, 24, 11, 11, Ink);
                Ellipse(pixels, 20, 24, 9, 9, new ColorRgba(255, 255, 255));
                Ellipse(pixels, 44, 24, 9, 9, new ColorRgba(255, 255, 255));
                Ellipse(pixels, 20, 24, 2, 2, Ink);
                Ellipse(pixels, 44, 24, 2, 2, Ink);
                Ellipse(pixels, 32, 48, 6, 7, Ink);
                Ellipse(pixels, 32, 48, 4, 5, Mouth);
                break;
        }

        return Sprite.FromPixels(Size, Size, pixels, "face_" + face.ToString().ToLowerInvariant());
    }

    private static void Fill(byte[] pixels, ColorRgba color) => Rect(pixels, 0, 0, Size, Size, color);

    private static void Border(byte[] pixels, ColorRgba color)
    {
        Rect(pixels, 0, 0, Size, 2, color);
        Rect(pixels, 0, Size - 2, Size, 2, color);
        Rect(pixels, 0, 0, 2, Size, color);
        Rect(pixels, Size - 2, 0, 2, Size, color);
    }

    /// <summary>
    /// Right and bottom edges are exclusive: left 62 with width 2 paints columns 62 and 63.
    /// </summary>
    private static void Rect(byte[] pixels, int left, int top, int width, int height, ColorRgba color)
    {
        for (var y = Math.Max(0, top); y < Math.Min(Size, top + height); y++)
        {
            for (var x = Math.Max(0, left); x < Math.Min(Size, left + width); x++)
            {
                Put(pixels, x, y, color);
            }
        }
    }

    /// <summary>
    /// Spans 2 * rx + 1 pixels across, centre included. Radii must be above zero: a zero radius
    /// makes 0/0, a NaN that fails the test, and nothing is painted.
    /// </summary>
    private static void Ellipse(byte[] pixels, int cx, int cy, int rx, int ry, ColorRgba color)
    {
        for (var y = cy - ry; y <= cy + ry; y++)
        {
            for (var x = cx - rx; x <= cx + rx; x++)
            {
                var dx = (x - cx) / (float)rx;
                var dy = (y - cy) / (float)ry;
                if (x >= 0 && y >= 0 && x < Size && y < Size && (dx * dx) + (dy * dy) <= 1f)
                {
                    Put(pixels, x, y, color);
                }
            }
        }
    }

    /// <summary>
    /// Replaces the pixel as opaque, without blending. Callers must clip first: x = 64 on row 0
    /// gives index 256, the first pixel of row 1.
    /// </summary>
    private static void Put(byte[] pixels, int x, int y, ColorRgba color)
    {
        var i = ((y * Size) + x) * 4;
        pixels[i] = color.R;
        pixels[i + 1] = color.G;
        pixels[i + 2] = color.B;
        pixels[i + 3] = 255;
    }
}
