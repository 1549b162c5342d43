using System.Numerics;

namespace SandboxCity.Game.World.Maps;

/// <summary>
/// One box of a map's static world: drawn batched with its surface's material and solid on its
/// layer. <see cref="PitchDegrees"/> tilts ramps about their own X axis after the yaw.
/// </summary>
public readonly record struct StaticBox(SurfaceKind Kind, Vector3 Center, Vector3 Size, int Layer, float YawDegrees = 0f, float PitchDegrees = 0f)
{
    /// <summary>The height of the box's top face (for an untilted box).</summary>
    public float Top => Center.Y + (Size.Y / 2f);

    /// <summary>Whether the untilted box covers the point (x, z) seen from above.</summary>
    public bool CoversXZ(float x, float z) =>
        MathF.Abs(x - Center.X) <= Size.X / 2f && MathF.Abs(z - Center.Z) <= Size.Z / 2f;
}
