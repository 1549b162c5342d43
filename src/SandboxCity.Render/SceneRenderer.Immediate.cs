/*
 * Draws one sprite, line or particle system as coloured quads through rlgl's immediate mode.
 * DrawImmediate picks the routine by runtime type and ignores any other object. Each routine works
 * out corners in engine space, converts them with RaylibSpace.ToRaylib and hands them to Quad,
 * which emits them through Vertex. A sprite keeps the orientation of its own transform, while
 * lines and particles are turned towards the camera. The routines bind a texture before their
 * quads and reset it to 0 afterwards.
 */
using System.Numerics;
using Raylib_cs;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;
using EngineCamera = SandboxCity.Engine.Rendering.Camera;

namespace SandboxCity.Render;

/// <summary>Sprites, lines and particles: quads through raylib's immediate batch, unlit.</summary>
public sealed unsafe partial class SceneRenderer
{
    private void DrawImmediate(object item, EngineCamera camera)
    {
        switch (item)
        {
            case SpriteRenderer sprite:
                DrawSprite(sprite);
                break;
            case LineRenderer line:
                DrawLine(line, camera);
                break;
            case ParticleSystem system:
                DrawParticles(system, camera);
                break;
        }
    }

    private void DrawSprite(SpriteRenderer sprite)
    {
        var texture = textures.Get(sprite.Sprite);
        var half = sprite.LocalSize * 0.5f;
        var world = sprite.Transform.WorldMatrix;
        var topLeft = Point(new Vector3(-half.X, half.Y, 0f), world);
        var topRight = Point(new Vector3(half.X, half.Y, 0f), world);
        var bottomRight = Point(new Vector3(half.X, -half.Y, 0f), world);
        var bottomLeft = Point(new Vector3(-half.X, -half.Y, 0f), world);
        // A sprite without a loaded texture falls back to raylib's default texture and so appears
        // as a plain rectangle in its colour.
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Quad(topLeft, topRight, bottomRight, bottomLeft, sprite.Color, sprite.Color, textured: true);
        Rlgl.SetTexture(0);
    }

    private void DrawLine(LineRenderer line, EngineCamera camera)
    {
        var a = line.GetWorldPosition(0);
        var b = line.GetWorldPosition(1);
        var along = b - a;
        // The limit is on the squared length, so a line shorter than 0.00001 units is skipped; it
        // has no usable direction for the cross product below.
        if (along.LengthSquared() < 1e-10f)
        {
            return;
        }

        // The band turns about its own axis to face the camera.
        var toEye = camera.Transform.Position - ((a + b) * 0.5f);
        var side = Vector3.Cross(along, toEye);
        // With the camera on the line's own axis the first cross product is nearly zero and cannot
        // be normalised, so world up replaces the eye direction.
        side = side.LengthSquared() < 1e-10f ? Vector3.Normalize(Vector3.Cross(along, Vector3.UnitY)) : Vector3.Normalize(side);
        // Half the width goes to each side of the axis: a StartWidth of 0.4 moves the corners 0.2
        // either way.
        var sa = side * (line.StartWidth * 0.5f);
        var sb = side * (line.EndWidth * 0.5f);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Quad(RaylibSpace.ToRaylib(a + sa), RaylibSpace.ToRaylib(b + sb), RaylibSpace.ToRaylib(b - sb), RaylibSpace.ToRaylib(a - sa), line.StartColor, line.EndColor, textured: false);
        Rlgl.SetTexture(0);
    }

    private void DrawParticles(ParticleSystem system, EngineCamera camera)
    {
        // The camera's axes serve the whole system, so its quads all lie parallel to the view
        // plane.
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        foreach (ref readonly var particle in system.Particles)
        {
            var center = system.WorldPositionOf(particle);
            var half = system.SizeOf(particle) * 0.5f;
            var r = right * half;
            var u = up * half;
            var color = system.ColorOf(particle);
            Quad(
                RaylibSpace.ToRaylib(center - r + u),
                RaylibSpace.ToRaylib(center + r + u),
                RaylibSpace.ToRaylib(center + r - u),
                RaylibSpace.ToRaylib(center - r - u),
                color,
                color,
                textured: false);
        }

        Rlgl.SetTexture(0);
        // Quad emits two faces of two triangles each, so 100 particles count as 400 triangles.
        Stats.Triangles += system.ParticleCount * 4;
    }

    private static Vector3 Point(Vector3 local, in Matrix4x4 world) => RaylibSpace.ToRaylib(Vector3.Transform(local, world));

    /// <summary>A quad seen from both sides; the colour runs from the first edge (a, d) to the second (b, c).</summary>
    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, ColorRgba start, ColorRgba end, bool textured)
    {
        // Makes room for all eight vertices before Begin, so a full batch is flushed between quads
        // and not inside one.
        Rlgl.CheckRenderBatchLimit(8);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0f, 0f, 1f);
        // The first four vertices run a, d, c, b and the last four a, b, c, d. The opposite
        // windings leave one face visible from either side under back-face culling.
        Vertex(a, start, 0f, 0f, textured);
        Vertex(d, start, 0f, 1f, textured);
        Vertex(c, end, 1f, 1f, textured);
        Vertex(b, end, 1f, 0f, textured);
        Vertex(a, start, 0f, 0f, textured);
        Vertex(b, end, 1f, 0f, textured);
        Vertex(c, end, 1f, 1f, textured);
        Vertex(d, start, 0f, 1f, textured);
        Rlgl.End();
    }

    private static void Vertex(Vector3 p, ColorRgba color, float u, float v, bool textured)
    {
        // rlgl attaches the current colour and texture coordinate to a vertex when Vertex3f is
        // called, so both must be set before it.
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        if (textured)
        {
            Rlgl.TexCoord2f(u, v);
        }

        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
