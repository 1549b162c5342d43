using System.Numerics;

namespace SandboxCity.Engine.UI;

/// <summary>The geometry of a partly filled image, shared by the backend's drawing and tests.</summary>
public static class ImageFill
{
    /// <summary>Points a radial fill's outline may need: centre, start, the corners passed, and the end.</summary>
    public const int MaxRadialPoints = 7;

    /// <summary>
    /// The part of <paramref name="rect"/> a horizontal or vertical fill draws, and the matching part
    /// of the sprite in texture fractions (u, v from the top-left of the sprite).
    /// </summary>
    public static (UiRect Rect, UiRect Uv) Linear(UiRect rect, ImageFillMethod method, float amount, bool fromEnd)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (method == ImageFillMethod.Horizontal)
        {
            var width = rect.Width * amount;
            var x = fromEnd ? rect.X + rect.Width - width : rect.X;
            var u = fromEnd ? 1f - amount : 0f;
            return (new UiRect(x, rect.Y, width, rect.Height), new UiRect(u, 0f, amount, 1f));
        }

        if (method == ImageFillMethod.Vertical)
        {
            // Screen y runs up, texture v runs down: filling from the bottom takes the sprite's lower rows.
            var height = rect.Height * amount;
            var y = fromEnd ? rect.Y + rect.Height - height : rect.Y;
            var v = fromEnd ? 0f : 1f - amount;
            return (new UiRect(rect.X, y, rect.Width, height), new UiRect(0f, v, 1f, amount));
        }

        return (rect, new UiRect(0f, 0f, 1f, 1f));
    }

    /// <summary>
    /// The outline of a radial fill as a fan about the rectangle's centre: writes the centre first,
    /// then the points on the rectangle's edge from the top centre around by <paramref name="amount"/>
    /// of a turn. Returns the number of points written (0 for an empty fill).
    /// </summary>
    public static int Radial(UiRect rect, float amount, bool clockwise, Span<Vector2> points)
    {
        if (points.Length < MaxRadialPoints)
        {
            throw new ArgumentException($"A radial fill needs room for {MaxRadialPoints} points.", nameof(points));
        }

        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f)
        {
            return 0;
        }

        var center = rect.Center;
        var half = rect.Size * 0.5f;
        var count = 0;
        points[count++] = center;

        // Walk the edge in the unit square's parameter t (0..8 around the border, 1 unit per half
        // side), which follows the corners exactly whatever the aspect ratio.
        var end = amount * 8f;
        points[count++] = EdgePoint(center, half, 0f, clockwise);
        for (var corner = 1f; corner < end; corner += 2f)
        {
            points[count++] = EdgePoint(center, half, corner, clockwise);
        }

        points[count++] = EdgePoint(center, half, AngleToEdge(amount), clockwise);
        return count;
    }

    // The border position (0..8) where a ray from the centre at this fraction of a turn meets the unit square.
    private static float AngleToEdge(float amount)
    {
        var angle = amount * MathF.Tau;
        var direction = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
        var scale = 1f / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        var p = direction * scale;

        // Clockwise from the top centre: top edge right half, right edge, bottom edge, left edge, top edge left half.
        if (amount >= 1f)
        {
            return 8f;
        }

        if (p.Y >= 1f - 1e-6f && p.X >= 0f)
        {
            return p.X;
        }

        if (p.X >= 1f - 1e-6f)
        {
            return 1f + (1f - p.Y);
        }

        if (p.Y <= -1f + 1e-6f)
        {
            return 3f + (1f - p.X);
        }

        if (p.X <= -1f + 1e-6f)
        {
            return 5f + (p.Y + 1f);
        }

        return 7f + (p.X + 1f);
    }

    private static Vector2 EdgePoint(Vector2 center, Vector2 half, float t, bool clockwise)
    {
        Vector2 unit = t switch
        {
            <= 1f => new Vector2(t, 1f),
            <= 3f => new Vector2(1f, 1f - (t - 1f)),
            <= 5f => new Vector2(1f - (t - 3f), -1f),
            <= 7f => new Vector2(-1f, -1f + (t - 5f)),
            _ => new Vector2(-1f + (t - 7f), 1f),
        };
        if (!clockwise)
        {
            unit.X = -unit.X;
        }

        return center + (unit * half);
    }
}
