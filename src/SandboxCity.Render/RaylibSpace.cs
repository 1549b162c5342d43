using System.Numerics;
using SandboxCity.Engine.Rendering.Models;
using RColor = Raylib_cs.Color;

namespace SandboxCity.Render;

/// <summary>
/// Conversions from the engine's left-handed space (Y up, +Z forward) into raylib's right-handed
/// one by mirroring Z: points (x, y, -z), matrices S·M·S with S = diag(1, 1, -1). The camera is
/// mirrored with the scene, so the picture (and the winding of a face on screen) is unchanged;
/// meshes are turned round on upload to meet GL's counter-clockwise front faces.
/// </summary>
public static class RaylibSpace
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToRaylib(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>
    /// A world matrix of ours (row vectors, translation in the last row) as raylib takes it:
    /// mirrored, then transposed into raymath's column-vector layout.
    /// </summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 world) => Matrix4x4.Transpose(Mirror * world * Mirror);

    public static RColor ToRaylib(ColorRgba c) => new(c.R, c.G, c.B, c.A);

    public static Vector4 ToVector(ColorRgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
}
