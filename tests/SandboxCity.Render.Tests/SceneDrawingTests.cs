/*
 * Checks the scene renderer by drawing small scenes in a real window and comparing single pixels
 * and draw statistics with expected values. Each test builds its own WindowFixture, whose camera
 * renders into a 64 by 64 target over black with fog off; Shoot renders and returns RGB rows,
 * Pixel picks one pixel and Near compares it within 3 per channel by default. Tests of the screen
 * path use DrawScreen instead, which draws a whole window frame and captures it. Renderer.Stats
 * has to be read before the next frame is drawn, because that frame changes the numbers.
 */
using System.Numerics;
using Raylib = Raylib_cs.Raylib;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;
using Material = SandboxCity.Engine.Rendering.Material;
using static SandboxCity.Render.Tests.WindowFixture;

namespace SandboxCity.Render.Tests;

[Collection("Window")]
public sealed class SceneDrawingTests
{
    private static readonly ColorRgba Red = new(230, 41, 55);

    [DisplayFact]
    public void ARedCubeInFrontOfTheCamera_MakesTheCentrePixelTheColourDrawn()
    {
        using var f = new WindowFixture();
        // Emissive paint is expected back exactly as given, so the scene needs no light.
        f.Box(new Vector3(0f, 0f, 3f), new Material("red", MaterialSlot.Emissive, Red));

        var picture = f.Shoot();

        Assert.True(f.Renderer.ShadersCompiled);
        Near(Red, Pixel(picture, Size / 2, Size / 2));
        // The corner tells a drawn cube apart from a picture that is red all over.
        Near(Background, Pixel(picture, 1, 1));
    }

    /// <summary>
    /// The lit colour is the paint times ambient plus light. Ambient 51/255 is 0.2 and the sun adds
    /// 0.5, so (200, 100, 50) times 0.7 gives (140, 70, 35). Once the sun is turned half round, the
    /// face towards the camera keeps only the ambient 0.2, which gives (40, 20, 10).
    /// </summary>
    [DisplayFact]
    public void ALitFace_GetsAmbientPlusTheDirectionalLight()
    {
        using var f = new WindowFixture();
        var settings = f.Engine.Rendering.Settings;
        settings.AmbientColor = new ColorRgba(51, 51, 51);
        var sun = new SceneObject("sun").AddComponent<Light>();
        sun.Color = new ColorRgba(255, 255, 255);
        sun.Intensity = 0.5f;
        var paint = new Material("paint", MaterialSlot.Opaque, new ColorRgba(200, 100, 50));
        f.Box(new Vector3(0f, 0f, 3f), paint);

        // Light along +Z hits the face turned to the camera head on.
        var headOn = Pixel(f.Shoot(), Size / 2, Size / 2);
        // A second copy makes the pair one instanced draw; its scale is uneven on purpose.
        f.Box(new Vector3(1f, 0f, 3f), paint).Transform.LocalScale = new Vector3(0.5f, 1f, 0.8f);
        var pair = f.Shoot();
        Assert.Equal(1, f.Renderer.Stats.DrawCalls);
        sun.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var fromBehind = Pixel(f.Shoot(), Size / 2, Size / 2);

        Near(new ColorRgba(140, 70, 35), headOn);
        Near(new ColorRgba(140, 70, 35), Pixel(pair, Size / 2, Size / 2));
        // Column 53 falls on the second box, which spans x 0.75 to 1.25. Getting the same shade
        // there shows that the uneven scale did not tilt the normal used for lighting.
        Near(new ColorRgba(140, 70, 35), Pixel(pair, 53, Size / 2));
        Near(new ColorRgba(40, 20, 10), fromBehind);
    }

    /// <summary>
    /// A box at x 1.2 must land around column 48 and one at y 1.2 around row 16, since row 0 is the
    /// top of the picture. The mirrored spots, column 16 and row 48, must stay empty, so a flipped
    /// axis fails twice.
    /// </summary>
    [DisplayFact]
    public void TheWorldIsNotMirrored_PlusXIsRightAndUpIsAtTheTopOfTheReadBackImage()
    {
        using var f = new WindowFixture();
        f.Box(new Vector3(1.2f, 0f, 4f), new Material("right", MaterialSlot.Emissive, Red));
        f.Box(new Vector3(0f, 1.2f, 4f), new Material("up", MaterialSlot.Emissive, new ColorRgba(0, 0, 255)));

        var picture = f.Shoot();

        Near(Red, Pixel(picture, Size * 3 / 4, Size / 2));
        Near(Background, Pixel(picture, Size / 4, Size / 2));
        Near(new ColorRgba(0, 0, 255), Pixel(picture, Size / 2, Size / 4));
        Near(Background, Pixel(picture, Size / 2, Size * 3 / 4));
    }

    [DisplayFact]
    public void AHalfTransparentTintedInstance_BlendsOverWhatIsBehindIt_OnMovingAndStaticObjects()
    {
        using var f = new WindowFixture();
        f.Box(new Vector3(0f, 0f, 8f), new Material("blue", MaterialSlot.Emissive, new ColorRgba(0, 0, 200)), scale: 6f);
        var own = new Material("own", MaterialSlot.Emissive, Red);
        var moving = f.Box(new Vector3(-1.2f, 0f, 4f), own);
        var scenery = f.Box(new Vector3(1.2f, 0f, 4f), own, isStatic: true);
        // This draws both boxes once before the tint is set, so the tint has to reach objects that
        // were already drawn, the static one included.
        Near(Red, Pixel(f.Shoot(), Size * 3 / 4, Size / 2));

        moving.TintMaterials(new ColorRgba(200, 0, 0, 128));
        scenery.TintMaterials(new ColorRgba(200, 0, 0, 128));
        var picture = f.Shoot();

        // The tint takes the place of the material's colour: alpha 128/255 is about 0.5, so half
        // of red 200 over half of blue 200 gives (100, 0, 100). Multiplying it with Red would
        // leave only about 90 in the red channel, outside the tolerance.
        Near(new ColorRgba(100, 0, 100), Pixel(picture, Size / 4, Size / 2), tolerance: 4);
        Near(new ColorRgba(100, 0, 100), Pixel(picture, Size * 3 / 4, Size / 2), tolerance: 4);
        Near(new ColorRgba(0, 0, 200), Pixel(picture, Size / 2, 2));
        // Both boxes share this material, so a tint must stay with its instance and not be written
        // into the material.
        Assert.Equal(Red, own.Color);
    }

    [DisplayFact]
    public void RepeatedMeshes_AreDrawnInOneInstancedCall()
    {
        using var f = new WindowFixture();
        var material = new Material("red", MaterialSlot.Emissive, Red);
        // The three boxes share one mesh and one material object, which lets them go out as a
        // single draw call.
        foreach (var x in new[] { -1.5f, 0f, 1.5f })
        {
            f.Box(new Vector3(x, 0f, 5f), material, scale: 0.8f);
        }

        var picture = f.Shoot();

        Assert.All(new[] { Size / 2 - 17, Size / 2, Size / 2 + 17 }, x => Near(Red, Pixel(picture, x, Size / 2)));
        Assert.Equal(1, f.Renderer.Stats.DrawCalls);
    }

    [DisplayFact]
    public void StaticScenery_IsMerged_AndMovingItRebuildsItsCell()
    {
        using var f = new WindowFixture();
        var material = new Material("red", MaterialSlot.Emissive, Red);
        // Away from the origin, so both boxes fall into one cell of the batching grid.
        f.Camera.Transform.Position = new Vector3(10f, 0f, 0f);
        // Seen from the camera at x 10, this box is 1.2 to the left, over column 16, and the next
        // is 1.2 to the right, over column 48.
        var a = f.Box(new Vector3(8.8f, 0f, 4f), material, isStatic: true);
        f.Box(new Vector3(11.2f, 0f, 4f), material, isStatic: true);

        var before = f.Shoot();
        // Taken after the first picture, so that building the cell for the first time does not
        // count as the rebuild being tested.
        var rebuilds = f.Renderer.Stats.StaticRebuilds;
        // Raised by 1.5 the box spans y 1 to 2 and leaves the middle row, so column 16 must turn
        // to background while the unmoved box stays visible.
        a.Transform.Position = new Vector3(8.8f, 1.5f, 4f);
        var after = f.Shoot();

        Assert.Equal(1, f.Renderer.Stats.DrawCalls);
        Near(Red, Pixel(before, Size / 4, Size / 2));
        Near(Background, Pixel(after, Size / 4, Size / 2));
        Near(Red, Pixel(after, Size * 3 / 4, Size / 2));
        Assert.True(f.Renderer.Stats.StaticRebuilds > rebuilds);
    }

    [DisplayFact]
    public void WhatLiesBeyondTheFog_IsNotDrawn_AndTheSkyFillsTheBackground()
    {
        using var f = new WindowFixture();
        var settings = f.Engine.Rendering.Settings;
        settings.FogEnabled = true;
        settings.FogStart = 5f;
        settings.FogEnd = 10f;
        settings.Sky = new Sky("test", new ColorRgba(0, 0, 255), new ColorRgba(0, 255, 0), new ColorRgba(0, 0, 0));
        settings.FogColor = new ColorRgba(0, 255, 0);
        f.Camera.ClearFlags = CameraClearFlags.Sky;
        f.Box(new Vector3(0f, 0f, 20f), new Material("far", MaterialSlot.Emissive, Red), scale: 3f);

        var picture = f.Shoot();

        // The fog has the same green as the middle of the sky, so the pixel below could not tell a
        // fully fogged box from a missing one. The counter shows that the box, whose near face is
        // at 18.5 against a fog end of 10, was skipped.
        Assert.Equal(1, f.Renderer.Stats.RenderersCulled);
        Near(new ColorRgba(0, 255, 0), Pixel(picture, Size / 2, Size / 2), tolerance: 12);
        // The top row looks only part of the way up, so blue is tested against a threshold and not
        // for an exact 255.
        Assert.True(Pixel(picture, Size / 2, 0).B > 200, "the top of the picture shows the zenith");
    }

    /// <summary>
    /// The triangle count shows whether the box was drawn: a cube has 6 faces of 2 triangles, so 12
    /// or 0. At size 1 it is drawn at distance 20 and dropped at 50 with a detail distance of 30;
    /// scaled to 3 it is drawn at 50 again.
    /// </summary>
    [DisplayFact]
    public void SmallStaticProps_AreDrawnOnlyWithinTheDetailDistance_LargeOnesFurther()
    {
        using var f = new WindowFixture();
        f.Engine.Rendering.Settings.DetailDistance = 30f;
        var material = new Material("red", MaterialSlot.Emissive, Red);
        var crate = f.Box(new Vector3(0f, 0f, 20f), material, isStatic: true);
        f.Shoot();
        Assert.Equal(12, f.Renderer.Stats.Triangles);

        crate.Transform.Position = new Vector3(0f, 0f, 50f);
        f.Shoot();
        Assert.Equal(0, f.Renderer.Stats.Triangles);

        crate.Transform.LocalScale = new Vector3(3f);
        f.Shoot();
        Assert.Equal(12, f.Renderer.Stats.Triangles);
    }

    [DisplayFact]
    public void ASpriteRenderer_ShowsItsPngImageTintedByItsColour()
    {
        using var f = new WindowFixture();
        var path = Path.Combine(Path.GetTempPath(), $"sprite-{Guid.NewGuid():N}.png");
        // Sixteen opaque yellow pixels, four bytes each in RGBA order.
        var pixels = Enumerable.Range(0, 4 * 4).SelectMany(_ => new byte[] { 255, 255, 0, 255 }).ToArray();
        PngFile.Write(path, 4, 4, pixels, hasAlpha: true);
        try
        {
            var sprite = new SceneObject("icon").AddComponent<SpriteRenderer>();
            sprite.Sprite = Sprite.FromFile(path);
            sprite.Size = new Vector2(2f, 2f);
            sprite.Color = new ColorRgba(255, 255, 255);
            sprite.Transform.Position = new Vector3(0f, 0f, 3f);

            Near(new ColorRgba(255, 255, 0), Pixel(f.Shoot(), Size / 2, Size / 2));
            sprite.Color = new ColorRgba(0, 255, 255);
            // Image and tint multiply per channel: yellow (255, 255, 0) times cyan (0, 255, 255)
            // leaves only green.
            Near(new ColorRgba(0, 255, 0), Pixel(f.Shoot(), Size / 2, Size / 2));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [DisplayFact]
    public void APngWrittenFromARenderTarget_DecodesToTheTargetsSize_WithA16BitDepthBuffer()
    {
        using var f = new WindowFixture();
        f.Box(new Vector3(0f, 0f, 3f), new Material("red", MaterialSlot.Emissive, Red));
        // Width and height differ so that swapping them anywhere on the way to the file would show
        // in the decoded size.
        var target = f.Engine.Rendering.CreateTarget(96, 40);
        f.Camera.TargetTexture = target;
        var path = Path.Combine(Path.GetTempPath(), $"capture-{Guid.NewGuid():N}.png");

        f.Camera.Render();
        PngFile.Write(path, target.Width, target.Height, target.ReadPixelsRgb(), hasAlpha: false);
        try
        {
            var image = Raylib.LoadImage(path);
            // The colour and size are copied out before UnloadImage frees the pixels. (48, 20) is
            // the middle of the 96 by 40 picture, where the box is.
            var colour = Raylib.GetImageColor(image, 48, 20);
            var size = (image.Width, image.Height);
            Raylib.UnloadImage(image);

            Assert.Equal((96, 40), size);
            Near(Red, new ColorRgba(colour.R, colour.G, colour.B));
            Assert.Equal(16, target.ActualDepthBits);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// The box is on layer 5, which only the overlay camera draws. At depth 1 the overlay comes
    /// second and keeps the red already there, so the centre is blue and the corner red. At depth
    /// -1 it comes first, and the main camera then clears everything to red, box included.
    /// </summary>
    [DisplayFact]
    public void ScreenCameras_DrawInDepthOrder_ALaterDepthOnlyCameraDrawsOverTheEarlierOne()
    {
        using var f = new WindowFixture();
        f.Camera.TargetTexture = null;
        f.Camera.BackgroundColor = new ColorRgba(200, 0, 0);
        f.Camera.Depth = 0f;
        var overlay = new SceneObject("overlay camera").AddComponent<Camera>();
        overlay.ClearFlags = CameraClearFlags.DepthOnly;
        overlay.Depth = 1f;
        overlay.CullingMask = 1 << 5;
        var box = f.Box(new Vector3(0f, 0f, 3f), new Material("blue", MaterialSlot.Emissive, new ColorRgba(0, 0, 255)));
        box.SceneObject.Layer = 5;
        f.Camera.CullingMask = ~(1 << 5);

        var inOrder = DrawScreen(f);
        overlay.Depth = -1f;
        overlay.ClearFlags = CameraClearFlags.SolidColor;
        var reversed = DrawScreen(f);

        Near(new ColorRgba(0, 0, 255), Pixel(inOrder.Rgb, inOrder.Width / 2, inOrder.Height / 2, inOrder.Width));
        Near(new ColorRgba(200, 0, 0), Pixel(inOrder.Rgb, 2, 2, inOrder.Width));
        Near(new ColorRgba(200, 0, 0), Pixel(reversed.Rgb, reversed.Width / 2, reversed.Height / 2, reversed.Width));
    }

    [DisplayFact]
    public void ASpriteTakenFromARenderTarget_ShowsWhatWasRenderedTheRightWayUp_InTheWorldAndOnTheOverlay()
    {
        using var f = new WindowFixture();
        var subject = f.Box(new Vector3(0f, 1.2f, 4f), new Material("red", MaterialSlot.Emissive, Red));
        var icon = Sprite.FromRenderTarget(RenderIcon(f), "icon");
        subject.SceneObject.SetActive(false);
        // Green here, while the icon was rendered over black: a black pixel below can then only
        // come from the icon, not from the camera's clear.
        f.Camera.BackgroundColor = new ColorRgba(0, 255, 0);

        var board = new SceneObject("board").AddComponent<SpriteRenderer>();
        board.Sprite = icon;
        board.Size = new Vector2(4f, 4f);
        board.Transform.Position = new Vector3(0f, 0f, 3f);
        // Shoot renders into the same target the icon was made from, yet the board must still show
        // the earlier picture with the red box in its upper half.
        var world = f.Shoot();
        Near(Red, Pixel(world, Size / 2, Size / 4));
        Near(Background, Pixel(world, Size / 2, Size * 3 / 4));

        board.SceneObject.SetActive(false);
        f.Renderer.AddOverlay(new ImagePass(icon));
        var screen = DrawScreen(f);
        // The overlay draws the 64 by 64 icon at the window's top left corner, so screen pixel
        // (32, 16) is also that pixel of the icon.
        Near(Red, Pixel(screen.Rgb, 32, 16, screen.Width));
        Near(Background, Pixel(screen.Rgb, 32, 48, screen.Width));
    }

    /// <summary>
    /// Renders what the camera sees now and hands back the camera's own target, so the subject must
    /// still be active when this is called.
    /// </summary>
    private static RenderTarget RenderIcon(WindowFixture f)
    {
        f.Camera.Render();
        return f.Camera.TargetTexture!;
    }

    private sealed class ImagePass(Sprite sprite) : IOverlayPass
    {
        public int Order => 0;

        public void DrawOverlay(OverlayContext context) =>
            context.DrawImage(sprite, new Vector2(0f, 0f), new Vector2(64f, 64f), new ColorRgba(255, 255, 255));
    }

    /// <summary>
    /// Draws one full window frame, with screen cameras and overlays, and returns its size and
    /// pixels. The capture comes before EndFrame so that it reads the frame just drawn. Pass the
    /// returned Width to Pixel, whose default is the 64 of the camera target.
    /// </summary>
    private static (int Width, int Height, byte[] Rgb) DrawScreen(WindowFixture f)
    {
        GameWindow.BeginFrame();
        f.Renderer.DrawFrame(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var shot = SceneRenderer.CaptureScreen();
        GameWindow.EndFrame();
        return shot;
    }
}
