using System.Numerics;

namespace SandboxCity.Engine.Rendering.Models;

// Round primitives: each is a profile of (radius, height) points, top to bottom, turned about Y.
public sealed partial class MeshBuilder
{
    /// <summary>A capped cylinder along Y.</summary>
    public MeshBuilder Cylinder(Vector3 center, float radius, float height, int segments, ColorRgba color)
    {
        var h = height * 0.5f;
        ReadOnlySpan<Vector2> profile = [new(0f, h), new(radius, h), new(radius, -h), new(0f, -h)];
        return Lathe(center, profile, segments, color);
    }

    /// <summary>A cone along Y with its base down and its tip up.</summary>
    public MeshBuilder Cone(Vector3 center, float radius, float height, int segments, ColorRgba color)
    {
        var h = height * 0.5f;
        ReadOnlySpan<Vector2> profile = [new(0f, h), new(radius, -h), new(0f, -h)];
        return Lathe(center, profile, segments, color);
    }

    /// <summary>A cone cut flat at the top (a barrel end, a lamp shade, a tree trunk).</summary>
    public MeshBuilder Frustum(Vector3 center, float bottomRadius, float topRadius, float height, int segments, ColorRgba color)
    {
        var h = height * 0.5f;
        ReadOnlySpan<Vector2> profile = [new(0f, h), new(topRadius, h), new(bottomRadius, -h), new(0f, -h)];
        return Lathe(center, profile, segments, color);
    }

    /// <summary>A faceted sphere: <paramref name="segments"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public MeshBuilder Sphere(Vector3 center, float radius, int segments, int rings, ColorRgba color)
    {
        rings = Math.Max(2, rings);
        Span<Vector2> profile = stackalloc Vector2[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            var angle = MathF.PI * i / rings;
            profile[i] = new Vector2(radius * MathF.Sin(angle), radius * MathF.Cos(angle));
        }

        profile[0].X = 0f;
        profile[rings].X = 0f;
        return Lathe(center, profile, segments, color);
    }

    /// <summary>
    /// A capsule along Y, <paramref name="height"/> from end to end (at least twice the radius);
    /// each end cap has <paramref name="capRings"/> rings.
    /// </summary>
    public MeshBuilder Capsule(Vector3 center, float radius, float height, int segments, int capRings, ColorRgba color)
    {
        capRings = Math.Max(1, capRings);
        var straight = Math.Max(0f, (height * 0.5f) - radius);
        Span<Vector2> profile = stackalloc Vector2[(capRings + 1) * 2];
        for (var i = 0; i <= capRings; i++)
        {
            var angle = MathF.PI * 0.5f * i / capRings;
            var r = i == 0 ? 0f : radius * MathF.Sin(angle);
            var y = radius * MathF.Cos(angle);
            profile[i] = new Vector2(r, straight + y);
            profile[profile.Length - 1 - i] = new Vector2(r, -straight - y);
        }

        return Lathe(center, profile, segments, color);
    }

    /// <summary>
    /// Turns a profile of (radius, height) points about Y. Points run from top to bottom; a point
    /// with radius zero is a pole and closes its neighbours' band with a fan of triangles.
    /// </summary>
    public MeshBuilder Lathe(Vector3 center, ReadOnlySpan<Vector2> profile, int segments, ColorRgba color)
    {
        segments = Math.Max(3, segments);
        for (var i = 0; i + 1 < profile.Length; i++)
        {
            var upper = profile[i];
            var lower = profile[i + 1];
            if (upper.X <= 0f && lower.X <= 0f)
            {
                continue;
            }

            var vTop = (float)i / (profile.Length - 1);
            var vBottom = (float)(i + 1) / (profile.Length - 1);
            for (var j = 0; j < segments; j++)
            {
                var u0 = (float)j / segments;
                var u1 = (float)(j + 1) / segments;
                var upperLeft = center + RingPoint(upper, u0);
                var upperRight = center + RingPoint(upper, u1);
                var lowerRight = center + RingPoint(lower, u1);
                var lowerLeft = center + RingPoint(lower, u0);
                if (upper.X > 0f)
                {
                    Triangle(upperLeft, upperRight, lowerRight, color, new(u0, vTop), new(u1, vTop), new(u1, vBottom));
                }

                if (lower.X > 0f)
                {
                    Triangle(upperLeft, lowerRight, lowerLeft, color, new(u0, vTop), new(u1, vBottom), new(u0, vBottom));
                }
            }
        }

        return this;
    }

    private static Vector3 RingPoint(Vector2 profilePoint, float turn)
    {
        var angle = turn * MathF.Tau;
        return new Vector3(profilePoint.X * MathF.Cos(angle), profilePoint.Y, profilePoint.X * MathF.Sin(angle));
    }
}
