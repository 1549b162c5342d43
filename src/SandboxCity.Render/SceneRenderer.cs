using System.Numerics;
using Raylib_cs;
using SandboxCity.Engine;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;
using EngineCamera = SandboxCity.Engine.Rendering.Camera;
using EngineMaterial = SandboxCity.Engine.Rendering.Material;

namespace SandboxCity.Render;

/// <summary>
/// Draws an engine's loaded scenes with raylib: every camera in depth order into its target or
/// onto the screen, then the overlay passes. Static scenery is merged per cell, repeated moving
/// meshes are drawn instanced, and whatever lies outside the view or beyond the fog is skipped.
/// Translucent surfaces, sprites, lines and particles follow the opaque geometry, far to near.
/// </summary>
/// <remarks>Needs an open window (a GL context). It registers itself as the engine's capture backend.</remarks>
public sealed unsafe partial class SceneRenderer : IRenderCapture, IDisposable
{
    private readonly GameEngine engine;
    private readonly LitShader lit;
    private readonly LitShader litInstanced;
    private readonly GpuMeshCache meshes = new();
    private readonly GpuTextures textures = new();
    private readonly GpuTargets targets = new();
    private readonly StaticBatches statics = new();
    private readonly SceneCollector scene = new();
    private readonly DrawGroups groups = new();
    private readonly List<Translucent> translucent = [];
    private readonly List<IOverlayPass> overlays = [];
    private readonly OverlayContext overlayContext;
    private long frameNumber;

    public SceneRenderer(GameEngine engine)
        : this(engine, fragment: null)
    {
    }

    /// <summary>A renderer whose lit shaders use another fragment stage (for measuring what the fragment stage costs).</summary>
    internal SceneRenderer(GameEngine engine, string? fragment)
    {
        this.engine = engine;
        lit = new LitShader(instanced: false, fragment);
        litInstanced = new LitShader(instanced: true, fragment);
        Text = new TextRenderer();
        overlayContext = new OverlayContext(Text, textures);
        engine.Rendering.Capture = this;
    }

    /// <summary>Figures of the last frame drawn, or of the last camera rendered on demand.</summary>
    public FrameStats Stats { get; } = new();

    public TextRenderer Text { get; }

    /// <summary>Whether both lit shaders compiled (otherwise raylib's default shader draws, unlit).</summary>
    public bool ShadersCompiled => lit.IsValid && litInstanced.IsValid;

    /// <summary>Adds a 2D pass drawn over the screen after the 3D world.</summary>
    public void AddOverlay(IOverlayPass pass)
    {
        overlays.Add(pass);
        overlays.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    public void RemoveOverlay(IOverlayPass pass) => overlays.Remove(pass);

    /// <summary>Draws one frame onto the screen (call between BeginDrawing and EndDrawing).</summary>
    public void DrawFrame(int screenWidth, int screenHeight)
    {
        Stats.Reset();
        frameNumber++;
        Prepare();
        var screenDrawn = false;
        foreach (var camera in scene.Cameras)
        {
            if (camera.TargetTexture is { } target)
            {
                DrawIntoTarget(camera, target);
            }
            else
            {
                DrawCamera(camera, screenWidth, screenHeight, clearAlways: !screenDrawn);
                screenDrawn = true;
            }
        }

        if (!screenDrawn)
        {
            Raylib.ClearBackground(RaylibSpace.ToRaylib(engine.Rendering.Settings.Sky.Horizon));
        }

        overlayContext.ScreenWidth = screenWidth;
        overlayContext.ScreenHeight = screenHeight;
        foreach (var pass in overlays)
        {
            pass.DrawOverlay(overlayContext);
        }

        Rlgl.DrawRenderBatchActive();
        groups.Trim(frameNumber);
    }

    /// <summary>Renders one camera into its target now, outside the frame's own drawing.</summary>
    public void Render(EngineCamera camera)
    {
        Stats.Reset();
        Prepare();
        if (camera.TargetTexture is { } target)
        {
            DrawIntoTarget(camera, target);
        }
        else
        {
            DrawCamera(camera, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), clearAlways: true);
        }
    }

    public byte[] ReadPixelsRgb(RenderTarget target) => RgbaToRgb(targets.ReadRgba(target));

    public byte[] ReadPixelsRgba(RenderTarget target) => targets.ReadRgba(target);

    public void Release(RenderTarget target) => targets.Release(target);

    /// <summary>What the screen shows now (before the buffers swap), as RGB rows from the top.</summary>
    public static (int Width, int Height, byte[] Rgb) CaptureScreen()
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            return (image.Width, image.Height, RgbaToRgb(rgba));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (engine.Rendering.Capture == this)
        {
            engine.Rendering.Capture = null;
        }

        statics.Dispose();
        meshes.Dispose();
        textures.Dispose();
        targets.Dispose();
        Text.Dispose();
        lit.Dispose();
        litInstanced.Dispose();
    }

    private static byte[] RgbaToRgb(ReadOnlySpan<byte> rgba)
    {
        var rgb = new byte[rgba.Length / 4 * 3];
        for (int i = 0, j = 0; i < rgba.Length; i += 4, j += 3)
        {
            rgb[j] = rgba[i];
            rgb[j + 1] = rgba[i + 1];
            rgb[j + 2] = rgba[i + 2];
        }

        return rgb;
    }

    private void Prepare()
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        scene.Collect(engine);
        statics.Update(scene.Statics);
        Stats.StaticRebuilds = statics.Rebuilds;
        Stats.CollectTicks = System.Diagnostics.Stopwatch.GetTimestamp() - started;
    }

    private void DrawIntoTarget(EngineCamera camera, RenderTarget target)
    {
        var texture = targets.Get(target);
        Raylib.BeginTextureMode(texture);
        DrawCamera(camera, target.Width, target.Height, clearAlways: true);
        Raylib.EndTextureMode();
    }
}
