/*
 * Draws the scene as one camera sees it, into whatever target is current. DrawCamera clears, sets
 * the shader uniforms, then draws opaque statics and meshes at once while glass, translucent
 * parts, sprites, lines and particles gather in the shared translucent list. That list is sorted
 * and drawn last, because blending needs the opaque picture and its depth to be there already.
 * Culling and distances use engine coordinates; positions and matrices are mirrored through
 * RaylibSpace only when handed to raylib or the shaders. Stats add up over successive passes.
 */
using SandboxCity.Engine.Objects;
using System.Numerics;
using Raylib_cs;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;
using EngineCamera = SandboxCity.Engine.Rendering.Camera;
using EngineMaterial = SandboxCity.Engine.Rendering.Material;

namespace SandboxCity.Render;

/// <summary>One camera pass: clear, sky, opaque statics, opaque moving meshes, then the blended pass.</summary>
public sealed unsafe partial class SceneRenderer
{
    private static readonly Comparison<Translucent> FarFirst = Translucent.FarFirst;
    /// <summary>
    /// Compares squared distances, which sort the same as true ones and need no square root.
    /// </summary>
    private static readonly Comparison<(float Distance, StaticBatches.Cell Cell)> NearFirst = static (a, b) => a.Distance.CompareTo(b.Distance);
    /// <summary>
    /// Scratch list, refilled by DrawStatics for each camera and kept to reuse its storage.
    /// </summary>
    private readonly List<(float Distance, StaticBatches.Cell Cell)> visibleCells = [];

    private void DrawCamera(EngineCamera camera, int width, int height, bool clearAlways)
    {
        var settings = engine.Rendering.Settings;
        Clear(camera, settings, width, height, clearAlways);

        var transform = camera.Transform;
        var eye = transform.Position;
        // The cast avoids integer division, and the floor of 1 covers a window of zero height.
        var aspect = (float)width / Math.Max(1, height);
        var frustum = camera.Frustum(aspect);
        // Past the fog's end a surface is pure fog colour, so nothing farther is worth drawing:
        // fog ending at 200 with a far plane at 1000 gives 200.
        var drawLimit = settings.FogEnabled ? MathF.Min(settings.FogEnd, camera.FarClipPlane) : camera.FarClipPlane;
        var view = new Camera3D(
            RaylibSpace.ToRaylib(eye),
            RaylibSpace.ToRaylib(eye + transform.Forward),
            RaylibSpace.ToRaylib(transform.Up),
            camera.FieldOfView,
            CameraProjection.Perspective);

        // Must come before BeginMode3D, which builds its projection from these planes.
        Rlgl.SetClipPlanes(camera.NearClipPlane, camera.FarClipPlane);
        Raylib.BeginMode3D(view);
        SetSceneUniforms(settings, eye);
        // Emptied before the three steps that fill it, or the previous camera's items would be
        // drawn again.
        translucent.Clear();
        DrawStatics(camera, frustum, eye, drawLimit);
        DrawMeshes(camera, frustum, eye, drawLimit);
        CollectImmediates(camera, frustum, eye, drawLimit);
        DrawTranslucent(camera);
        Raylib.EndMode3D();
    }

    /// <summary>
    /// clearAlways marks a camera with no earlier picture beneath it. A later camera set to Nothing
    /// matches no case and keeps both colour and depth.
    /// </summary>
    private void Clear(EngineCamera camera, RenderSettings settings, int width, int height, bool clearAlways)
    {
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Sky:
                DrawSky(camera, settings, width, height);
                break;
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(RaylibSpace.ToRaylib(camera.BackgroundColor));
                break;
            case CameraClearFlags.DepthOnly when clearAlways:
                // The first camera on the screen has nothing to draw over.
                DrawSky(camera, settings, width, height);
                break;
            case CameraClearFlags.DepthOnly:
                // Shapes still queued in raylib's batch must be drawn against the old depth before
                // it is wiped.
                Rlgl.DrawRenderBatchActive();
                GlDepthBuffers.ClearDepth();
                break;
            case CameraClearFlags.Nothing when clearAlways:
                Raylib.ClearBackground(RaylibSpace.ToRaylib(settings.Sky.Horizon));
                break;
        }
    }

    private static void DrawSky(EngineCamera camera, RenderSettings settings, int width, int height)
    {
        var sky = settings.Sky;
        Raylib.ClearBackground(RaylibSpace.ToRaylib(sky.Horizon));

        // The horizon sits where a level direction lands on screen: above the middle when looking down.
        var forward = camera.Transform.Forward;
        // Positive when looking down. The clamp guards Asin against a forward vector that rounding
        // has made slightly longer than 1, which would give NaN.
        var pitch = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f));
        var halfFov = camera.FieldOfView * 0.5f * (MathF.PI / 180f);
        // With a 60 degree field of view and height 1080, looking down 30 degrees gives 540 - 540
        // = 0, the top edge. Looking up 45 degrees gives about 1475, which the clamp below brings
        // to 1080, leaving only sky.
        var horizon = (height * 0.5f) - (MathF.Tan(pitch) / MathF.Tan(halfFov) * height * 0.5f);
        var horizonY = (int)Math.Clamp(horizon, 0f, height);
        if (horizonY > 0)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, horizonY, RaylibSpace.ToRaylib(sky.Zenith), RaylibSpace.ToRaylib(sky.Horizon));
        }

        if (horizonY < height)
        {
            var below = settings.FogEnabled ? settings.FogColor : sky.Ground;
            Raylib.DrawRectangleGradientV(0, horizonY, width, height - horizonY, RaylibSpace.ToRaylib(sky.Horizon), RaylibSpace.ToRaylib(below));
        }

        // The rectangles are only queued, while DrawMesh draws at once; without this flush the sky
        // could land on top of the scene.
        Rlgl.DrawRenderBatchActive();
    }

    private void SetSceneUniforms(RenderSettings settings, Vector3 eye)
    {
        Vector3 direction;
        Vector3 color;
        if (scene.Light.Alive() is { } light)
        {
            direction = light.Transform.Forward;
            color = ToVector3(light.Color) * light.Intensity;
        }
        else
        {
            direction = settings.DefaultLightDirection;
            color = new Vector3(1f, 0.97f, 0.92f);
        }

        var ambient = ToVector3(settings.AmbientColor);
        var fog = ToVector3(settings.FogColor);
        // A zero range has no end above its start, which the fragment shader reads as no fog.
        var range = settings.FogEnabled ? new Vector2(settings.FogStart, settings.FogEnd) : Vector2.Zero;
        // Mirrored like the geometry and made unit length, because the shader uses it as it comes.
        var lightRh = Vector3.Normalize(RaylibSpace.ToRaylib(direction));
        var eyeRh = RaylibSpace.ToRaylib(eye);
        // Both shaders need the same values, since a mesh group's size decides which of them draws
        // it.
        lit.SetScene(lightRh, color, ambient, eyeRh, fog, range);
        litInstanced.SetScene(lightRh, color, ambient, eyeRh, fog, range);
    }

    /// <summary>
    /// Culls whole cells first, then the batches inside the ones that remain. Cells on a hidden
    /// layer or without batches are skipped without counting as culled.
    /// </summary>
    private void DrawStatics(EngineCamera camera, in ViewFrustum frustum, Vector3 eye, float drawLimit)
    {
        visibleCells.Clear();
        foreach (var cell in statics.Cells)
        {
            if (!camera.DrawsLayer(cell.Layer) || cell.Batches.Count == 0)
            {
                continue;
            }

            if (!IsVisible(cell.Bounds, frustum, eye, drawLimit))
            {
                Stats.CellsCulled++;
                continue;
            }

            Stats.CellsDrawn++;
            visibleCells.Add((Vector3.DistanceSquared(cell.Bounds.Center, eye), cell));
        }

        // Near to far, so the depth test throws away hidden pixels before they are shaded.
        visibleCells.Sort(NearFirst);
        // Batches are drawn with no transform of their own, so their vertices must already be in
        // raylib's world space.
        var identity = Matrix4x4.Identity;
        // Small detail stops earlier than the rest: a draw limit of 200 with a detail distance of
        // 80 gives 80.
        var detailLimit = MathF.Min(drawLimit, engine.Rendering.Settings.DetailDistance);
        foreach (var (_, cell) in visibleCells)
        {
            foreach (var batch in cell.Batches)
            {
                if (batch.Slot == MaterialSlot.Glass)
                {
                    // Glass waits for the blended pass; only its cell has been tested for
                    // visibility, not the batch itself.
                    translucent.Add(new Translucent(DistanceSquared(batch.Bounds, eye), batch.Mesh));
                    continue;
                }

                if (!IsVisible(batch.Bounds, frustum, eye, batch.IsDetail ? detailLimit : drawLimit))
                {
                    continue;
                }

                Raylib.DrawMesh(batch.Mesh, lit.For(ColorRgba.White, null, batch.Slot == MaterialSlot.Emissive), identity);
                Count(batch.Triangles);
            }
        }
    }

    /// <summary>
    /// Visible opaque parts are first collected into groups and drawn only after the loop, so that
    /// equal ones can share a draw call. Translucent parts leave through AddDraw to the blended
    /// pass.
    /// </summary>
    private void DrawMeshes(EngineCamera camera, in ViewFrustum frustum, Vector3 eye, float drawLimit)
    {
        groups.Begin();
        foreach (var renderer in scene.Meshes)
        {
            if (!camera.DrawsLayer(renderer.SceneObject.Layer))
            {
                continue;
            }

            var bounds = renderer.WorldBounds;
            if (!IsVisible(bounds, frustum, eye, drawLimit))
            {
                Stats.RenderersCulled++;
                continue;
            }

            Stats.RenderersDrawn++;
            // Taken from the whole renderer's bounds, so all parts of one model share a single
            // distance in the blended sort.
            var distance = DistanceSquared(bounds, eye);
            switch (renderer)
            {
                case MeshRenderer meshRenderer when meshRenderer.Mesh is { } mesh && meshRenderer.MaterialAt(0) is { } material:
                    AddDraw(mesh, material, meshRenderer.Transform.WorldMatrix, distance);
                    break;
                case ModelRenderer model:
                    var parts = model.Parts;
                    for (var i = 0; i < parts.Length; i++)
                    {
                        if (model.MaterialAt(parts[i].MaterialSlot) is { } partMaterial && model.IsPartVisible(i))
                        {
                            AddDraw(parts[i].Mesh, partMaterial, model.PartMatrix(i), distance);
                        }
                    }

                    break;
            }
        }

        // Times only the lookups and draw submission, not the culling above, in Stopwatch ticks.
        var drawing = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (var group in groups.Active)
        {
            var mesh = meshes.Get(group.Mesh);
            var texture = textures.Get(group.Material.MainTexture);
            // A lone copy takes the plain shader, which reads its matrix from a uniform, and needs
            // no instance data.
            if (group.Count == 1)
            {
                Raylib.DrawMesh(mesh, lit.For(group.Material, texture), group.Matrices[0]);
            }
            else
            {
                Raylib.DrawMeshInstanced(mesh, litInstanced.For(group.Material, texture), group.Matrices, group.Count);
            }

            // One draw call however many copies: 50 copies of a 12-triangle mesh add 1 call and
            // 600 triangles.
            Count(group.Mesh.TriangleCount * group.Count);
        }

        Stats.MeshDrawTicks += System.Diagnostics.Stopwatch.GetTimestamp() - drawing;
    }

    private void AddDraw(MeshData mesh, EngineMaterial material, in Matrix4x4 world, float distanceSquared)
    {
        var matrix = RaylibSpace.ToRaylib(world);
        // Translucent parts are kept single, because each needs its own place in the far-to-near
        // order.
        if (material.IsTranslucent)
        {
            translucent.Add(new Translucent(distanceSquared, mesh, material, matrix));
        }
        else
        {
            groups.Add(mesh, material, matrix, frameNumber);
        }
    }

    private void CollectImmediates(EngineCamera camera, in ViewFrustum frustum, Vector3 eye, float drawLimit)
    {
        foreach (var sprite in scene.Sprites)
        {
            AddImmediate(sprite, sprite.WorldBounds, camera, frustum, eye, drawLimit);
        }

        foreach (var line in scene.Lines)
        {
            AddImmediate(line, line.WorldBounds, camera, frustum, eye, drawLimit);
        }

        foreach (var system in scene.Particles)
        {
            // Particle systems are checked for layer and live particles only, not against the
            // frustum or draw limit, and sort by their origin rather than by bounds.
            if (system.ParticleCount > 0 && camera.DrawsLayer(system.SceneObject.Layer))
            {
                translucent.Add(new Translucent(Vector3.DistanceSquared(system.Transform.Position, eye), system));
            }
        }
    }

    private void AddImmediate(Renderer renderer, MeshBounds bounds, EngineCamera camera, in ViewFrustum frustum, Vector3 eye, float drawLimit)
    {
        if (camera.DrawsLayer(renderer.SceneObject.Layer) && IsVisible(bounds, frustum, eye, drawLimit))
        {
            translucent.Add(new Translucent(DistanceSquared(bounds, eye), renderer));
        }
    }

    private void DrawTranslucent(EngineCamera camera)
    {
        if (translucent.Count == 0)
        {
            return;
        }

        translucent.Sort(FarFirst);
        // Flushed before the depth mask changes, or geometry queued earlier would be drawn without
        // writing depth.
        Rlgl.DrawRenderBatchActive();
        // Blended surfaces are still tested against opaque depth but do not write their own, so
        // they cannot hide one another.
        Rlgl.DisableDepthMask();
        var identity = Matrix4x4.Identity;
        // True while immediate items may be waiting in raylib's batch. Consecutive ones count as
        // one draw call: sprite, sprite, glass, sprite makes three.
        var immediateOpen = false;
        foreach (var item in translucent)
        {
            if (item.Immediate is { } immediate)
            {
                DrawImmediate(immediate, camera);
                immediateOpen = true;
                continue;
            }

            if (immediateOpen)
            {
                // Keep far-to-near order: what raylib batched so far must reach the screen first.
                Rlgl.DrawRenderBatchActive();
                Stats.DrawCalls++;
                immediateOpen = false;
            }

            if (item.IsBatch)
            {
                Raylib.DrawMesh(item.Batch, lit.For(ColorRgba.White, null, false), identity);
                Count(item.Batch.TriangleCount);
            }
            else
            {
                // An item that is neither immediate nor a batch was added by AddDraw, which sets
                // both mesh and material.
                var material = item.Material!;
                Raylib.DrawMesh(meshes.Get(item.Mesh!), lit.For(material, textures.Get(material.MainTexture)), item.Matrix);
                Count(item.Mesh!.TriangleCount);
            }
        }

        // The last queued items must be drawn while depth writes are still off.
        Rlgl.DrawRenderBatchActive();
        if (immediateOpen)
        {
            Stats.DrawCalls++;
        }

        Rlgl.EnableDepthMask();
    }

    private void Count(int triangles)
    {
        Stats.DrawCalls++;
        Stats.Triangles += triangles;
    }

    /// <summary>
    /// Cheapest tests first. The limit applies to the nearest point of the box, so a large object
    /// stays visible while any of it is in range.
    /// </summary>
    private static bool IsVisible(in MeshBounds bounds, in ViewFrustum frustum, Vector3 eye, float drawLimit) =>
        !bounds.IsEmpty && DistanceSquared(bounds, eye) <= drawLimit * drawLimit && frustum.Intersects(bounds);

    /// <summary>Squared distance from the eye to the nearest point of the box (0 inside it).</summary>
    private static float DistanceSquared(in MeshBounds bounds, Vector3 eye)
    {
        // For a box from 0 to 2 on each axis and an eye at (5, 1, 1), the nearest point is (2, 1,
        // 1) and the result 9.
        var nearest = Vector3.Clamp(eye, bounds.Min, bounds.Max);
        return Vector3.DistanceSquared(nearest, eye);
    }

    private static Vector3 ToVector3(ColorRgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
}
