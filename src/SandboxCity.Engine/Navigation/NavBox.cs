using System.Numerics;

namespace SandboxCity.Engine.Navigation;

/// <summary>
/// An oriented box of static or placed geometry as navigation sees it. A walkable surface is
/// something agents stand on (ground, road, kerb, ramp); anything else is an obstacle whose
/// footprint agents keep out of.
/// </summary>
/// <param name="Center">World centre of the box.</param>
/// <param name="HalfExtents">Half sizes along the box's own X, Y and Z axes.</param>
/// <param name="Rotation">World rotation of the box; identity keeps it axis aligned.</param>
/// <param name="IsWalkableSurface">True for surfaces to walk on, false for obstacles.</param>
public readonly record struct NavBox(Vector3 Center, Vector3 HalfExtents, Quaternion Rotation, bool IsWalkableSurface)
{
    /// <summary>An axis-aligned walkable surface spanning <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static NavBox Surface(Vector3 min, Vector3 max) =>
        new((min + max) * 0.5f, (max - min) * 0.5f, Quaternion.Identity, true);

    /// <summary>An axis-aligned obstacle spanning <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static NavBox Obstacle(Vector3 min, Vector3 max) =>
        new((min + max) * 0.5f, (max - min) * 0.5f, Quaternion.Identity, false);

    /// <summary>The box's lowest and highest world Y.</summary>
    public (float Min, float Max) VerticalRange()
    {
        float reach = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            reach += MathF.Abs(WorldAxis(axis).Y);
        }

        return (Center.Y - reach, Center.Y + reach);
    }

    /// <summary>The box's own axis <paramref name="axis"/> (0 X, 1 Y, 2 Z) in world space, scaled by its half extent.</summary>
    public Vector3 WorldAxis(int axis)
    {
        Vector3 unit = axis switch
        {
            0 => new Vector3(HalfExtents.X, 0f, 0f),
            1 => new Vector3(0f, HalfExtents.Y, 0f),
            _ => new Vector3(0f, 0f, HalfExtents.Z),
        };
        return Vector3.Transform(unit, Rotation);
    }

    /// <summary>
    /// Where a vertical line through (x, z) first enters the box from above, and the up component
    /// of the entered face's normal; false when the line misses the box.
    /// </summary>
    public bool TryTopAt(float x, float z, out float height, out float normalUp)
    {
        height = 0f;
        normalUp = 0f;
        Quaternion inverse = Quaternion.Conjugate(Rotation);
        float top = VerticalRange().Max + 1f;
        Vector3 origin = Vector3.Transform(new Vector3(x, top, z) - Center, inverse);
        Vector3 direction = Vector3.Transform(-Vector3.UnitY, inverse);

        float enter = float.NegativeInfinity;
        float exit = float.PositiveInfinity;
        int enterAxis = -1;
        float enterSign = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = Component(origin, axis);
            float d = Component(direction, axis);
            float half = Component(HalfExtents, axis);
            if (MathF.Abs(d) < 1e-7f)
            {
                if (o < -half || o > half)
                {
                    return false;
                }

                continue;
            }

            float t0 = (-half - o) / d;
            float t1 = (half - o) / d;
            float sign = -1f;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
                sign = 1f;
            }

            if (t0 > enter)
            {
                enter = t0;
                enterAxis = axis;
                enterSign = sign;
            }

            exit = MathF.Min(exit, t1);
        }

        if (enterAxis < 0 || enter > exit)
        {
            return false;
        }

        height = top - enter;
        Vector3 localNormal = enterAxis switch
        {
            0 => new Vector3(enterSign, 0f, 0f),
            1 => new Vector3(0f, enterSign, 0f),
            _ => new Vector3(0f, 0f, enterSign),
        };
        normalUp = Vector3.Transform(localNormal, Rotation).Y;
        return true;
    }

    /// <summary>True when the box's footprint on the ground plane overlaps the square of half size <paramref name="half"/> at (x, z).</summary>
    public bool FootprintOverlapsSquare(float x, float z, float half)
    {
        Vector2 offset = new(x - Center.X, z - Center.Z);
        Vector2 e0 = Flat(WorldAxis(0));
        Vector2 e1 = Flat(WorldAxis(1));
        Vector2 e2 = Flat(WorldAxis(2));
        return !SeparatedOn(Vector2.UnitX, offset, e0, e1, e2, half)
            && !SeparatedOn(Vector2.UnitY, offset, e0, e1, e2, half)
            && !SeparatedOn(Perpendicular(e0), offset, e0, e1, e2, half)
            && !SeparatedOn(Perpendicular(e1), offset, e0, e1, e2, half)
            && !SeparatedOn(Perpendicular(e2), offset, e0, e1, e2, half);
    }

    /// <summary>The ground-plane bounds of the box's footprint (min X, min Z, max X, max Z).</summary>
    public (float MinX, float MinZ, float MaxX, float MaxZ) FootprintBounds()
    {
        float reachX = 0f;
        float reachZ = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            Vector3 e = WorldAxis(axis);
            reachX += MathF.Abs(e.X);
            reachZ += MathF.Abs(e.Z);
        }

        return (Center.X - reachX, Center.Z - reachZ, Center.X + reachX, Center.Z + reachZ);
    }

    private static bool SeparatedOn(Vector2 axis, Vector2 offset, Vector2 e0, Vector2 e1, Vector2 e2, float half)
    {
        if (axis.LengthSquared() < 1e-12f)
        {
            return false;
        }

        float boxReach = MathF.Abs(Vector2.Dot(e0, axis)) + MathF.Abs(Vector2.Dot(e1, axis)) + MathF.Abs(Vector2.Dot(e2, axis));
        float squareReach = half * (MathF.Abs(axis.X) + MathF.Abs(axis.Y));
        // A small tolerance keeps a box edge lying exactly on a cell border from claiming that cell.
        return MathF.Abs(Vector2.Dot(offset, axis)) >= boxReach + squareReach - (1e-4f * axis.Length());
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static Vector2 Perpendicular(Vector2 v) => new(-v.Y, v.X);

    private static float Component(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };
}
