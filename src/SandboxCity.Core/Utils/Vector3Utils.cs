using System.Numerics;

namespace SandboxCity.Core.Utils;

/// <summary>Vector helpers and shared constant vectors.</summary>
public static class Vector3Utils
{
    /// <summary>(0, 0, 0).</summary>
    public static readonly Vector3 Zero = Vector3.Zero;
    /// <summary>(1, 1, 1).</summary>
    public static readonly Vector3 One = Vector3.One;
    /// <summary>World up, +Y.</summary>
    public static readonly Vector3 Up = Vector3.UnitY;
    /// <summary>World down, -Y.</summary>
    public static readonly Vector3 Down = -Vector3.UnitY;
    /// <summary>World right, +X.</summary>
    public static readonly Vector3 Right = Vector3.UnitX;
    /// <summary>World left, -X.</summary>
    public static readonly Vector3 Left = -Vector3.UnitX;
    /// <summary>World forward, +Z.</summary>
    public static readonly Vector3 Forward = Vector3.UnitZ;
    /// <summary>World back, -Z.</summary>
    public static readonly Vector3 Back = -Vector3.UnitZ;

    /// <summary>The Euclidean distance between two points.</summary>
    public static float FastDistance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    /// <summary><paramref name="a"/> + (<paramref name="b"/> − <paramref name="a"/>) × <paramref name="p"/>, without clamping p.</summary>
    public static void FastLerp(Vector3 a, Vector3 b, float p, out Vector3 result) => result = a + ((b - a) * p);
}
