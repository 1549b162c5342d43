using System.Numerics;

namespace SandboxCity.Core.Utils;

/// <summary>Vector helpers and shared constant vectors.</summary>
public static class Vector3Utils
{
    public static readonly Vector3 Zero = Vector3.Zero;
    public static readonly Vector3 One = Vector3.One;
    public static readonly Vector3 Up = Vector3.UnitY;
    public static readonly Vector3 Down = -Vector3.UnitY;
    public static readonly Vector3 Right = Vector3.UnitX;
    public static readonly Vector3 Left = -Vector3.UnitX;
    public static readonly Vector3 Forward = Vector3.UnitZ;
    public static readonly Vector3 Back = -Vector3.UnitZ;

    /// <summary>The Euclidean distance between two points.</summary>
    public static float FastDistance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    /// <summary><paramref name="a"/> + (<paramref name="b"/> − <paramref name="a"/>) × <paramref name="p"/>, without clamping p.</summary>
    public static void FastLerp(Vector3 a, Vector3 b, float p, out Vector3 result) => result = a + ((b - a) * p);
}
