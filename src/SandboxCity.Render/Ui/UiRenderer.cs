/*
 * Turns the laid-out UI tree into raylib 2D calls. Draw updates the layout for the screen, walks
 * the layers and their elements, switches the scissor area where the clip changes, and sends
 * images to DrawImage and labels to DrawText. UI rectangles have their origin at the bottom left
 * with Y upwards, so positions are flipped against the screen height before they reach raylib. The
 * font, the textures and the arranged text lines are static state, filled on first use and kept
 * between frames. Unload clears all three, and a later Draw fills them again.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using SandboxCity.Engine;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Engine.UI;
using RaylibApi = Raylib_cs.Raylib;
using UiImage = SandboxCity.Engine.UI.Image;

namespace SandboxCity.Render.Ui;

/// <summary>
/// Draws the engine's UI with raylib in 2D, after the 3D world: canvases by sorting order, each
/// canvas's objects in hierarchy order, scroll views clipped. Call <see cref="Draw"/> between
/// BeginDrawing and EndDrawing, after the 3D pass; call <see cref="Unload"/> before the window closes.
/// </summary>
public static class UiRenderer
{
    /// <summary>
    /// Arranged lines per label. The weak keys let an entry disappear together with its label, so
    /// no removal call is needed.
    /// </summary>
    private static readonly ConditionalWeakTable<Text, TextCache> TextCaches = new();
    // The same uploader the world's sprites use; one texture per sprite, freed with the window.
    private static GpuTextures textures = new();
    private static RaylibTextMeasurer? measurer;

    /// <summary>The TTF file the UI draws text with, once it is loaded.</summary>
    public static string? FontPath { get; private set; }

    /// <summary>Measures text with the UI font exactly as the draw lays it out (the window must be open; loads the font).</summary>
    public static ITextMeasurer TextMeasurer => Measurer();

    /// <summary>Loads the UI font now (the window must be open); false with the one-line reason when there is none.</summary>
    public static bool TryLoadFont(out string error)
    {
        error = string.Empty;
        // Measurer throws InvalidOperationException when no usable font is found, and its message
        // becomes the reason. Other exception types pass through.
        try
        {
            Measurer();
            return true;
        }
        catch (InvalidOperationException e)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>Lays out the engine's UI for the screen size and draws it.</summary>
    public static void Draw(GameEngine engine, int screenWidth, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var ui = engine.Ui;
        ui.UpdateLayout(screenWidth, screenHeight);
        // Fetched before anything is drawn, so a missing font throws here even when the UI holds
        // no text.
        var text = Measurer();
        var screen = new UiRect(0, 0, screenWidth, screenHeight);
        // The clip in force at the moment. It starts as the whole screen, which stands for no
        // scissor at all.
        var clip = screen;
        var layers = ui.Layers;
        for (var l = 0; l < layers.Count; l++)
        {
            foreach (var rect in layers[l].Elements)
            {
                if (rect.EffectiveAlpha <= 0f || rect.ClipRect.Width <= 0f || rect.ClipRect.Height <= 0f)
                {
                    continue;
                }

                // Changes the scissor only when the clip differs from the previous element's, so
                // neighbours in one scroll view share a single setting.
                if (rect.ClipRect != clip)
                {
                    SetClip(rect.ClipRect, screen, screenHeight);
                    clip = rect.ClipRect;
                }

                var components = rect.SceneObject.Components;
                // Components are drawn in list order, so a label listed after an image on the same
                // object appears on top of it.
                for (var c = 0; c < components.Count; c++)
                {
                    var component = components[c];
                    if (!component.IsActiveAndEnabled)
                    {
                        continue;
                    }

                    if (component is UiImage image)
                    {
                        DrawImage(image, rect.ScreenRect, screenHeight);
                    }
                    else if (component is Text label)
                    {
                        DrawText(label, rect, screenHeight, text);
                    }
                }
            }
        }

        // Ends a scissor left by the last element, which would otherwise clip whatever is drawn
        // after the UI.
        if (clip != screen)
        {
            RaylibApi.EndScissorMode();
        }
    }

    /// <summary>Frees the font and the sprites' textures; the next draw loads them again (a new window).</summary>
    public static void Unload()
    {
        textures.Dispose();
        // A fresh cache replaces the disposed one, so that later draws can upload sprites again.
        textures = new GpuTextures();
        if (measurer is not null && FontPath is not null)
        {
            RaylibApi.UnloadFont(measurer.Font);
        }

        measurer = null;
        FontPath = null;
        // The cached lines were measured with the font just released, so they must not outlive it.
        TextCaches.Clear();
    }

    internal static Color ToRaylib(ColorRgba color) => new(color.R, color.G, color.B, color.A);

    /// <summary>
    /// Loads the font on the first call and returns the same measurer until Unload. If loading
    /// throws, the fields stay null and the next call tries again.
    /// </summary>
    private static RaylibTextMeasurer Measurer()
    {
        if (measurer is null)
        {
            var (font, path) = UiFont.Load();
            // A spacing of 0 adds no gap between characters. DrawText reads the value back from
            // the measurer, so layout and drawing stay in step if it changes.
            measurer = new RaylibTextMeasurer(font, 0f);
            FontPath = path;
        }

        return measurer;
    }

    private static void SetClip(UiRect clip, UiRect screen, int screenHeight)
    {
        // The previous scissor is ended first in every case; for a full-screen clip that is all
        // that is needed.
        RaylibApi.EndScissorMode();
        if (clip != screen)
        {
            RaylibApi.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(screenHeight - clip.Y - clip.Height), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        }
    }

    /// <summary>
    /// Flips the Y axis and returns the top edge raylib expects: on a screen 720 high, a rectangle
    /// at Y = 100 with height 50 starts at 720 - 100 - 50 = 570.
    /// </summary>
    private static Rectangle ToWindow(UiRect rect, int screenHeight) => new(rect.X, screenHeight - rect.Y - rect.Height, rect.Width, rect.Height);

    private static void DrawImage(UiImage image, UiRect rect, int screenHeight)
    {
        var color = ToRaylib(image.DrawColor);
        if (color.A == 0 || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        // Without a sprite the texture stays null and the image is filled with its colour alone.
        var texture = image.Sprite is null ? (Texture2D?)null : textures.Get(image.Sprite);
        if (image.FillMethod == ImageFillMethod.Radial)
        {
            DrawRadial(image, rect, screenHeight, color, texture);
            return;
        }

        // Gives the visible part of the rectangle and the matching part of the sprite. With fill
        // method None the amount is taken as 1, so a FillAmount left on the image has no effect.
        var (part, uv) = ImageFill.Linear(rect, image.FillMethod, image.FillMethod == ImageFillMethod.None ? 1f : image.FillAmount, image.FillFromEnd);
        if (part.Width <= 0f || part.Height <= 0f)
        {
            return;
        }

        var dest = ToWindow(part, screenHeight);
        if (texture is { } t)
        {
            // The uv values are fractions and raylib wants texels: a uv width of 0.25 on a texture
            // 256 wide selects 64.
            var source = new Rectangle(uv.X * t.Width, uv.Y * t.Height, uv.Width * t.Width, uv.Height * t.Height);
            RaylibApi.DrawTexturePro(t, source, dest, Vector2.Zero, 0f, color);
        }
        else
        {
            RaylibApi.DrawRectangleRec(dest, color);
        }
    }

    private static void DrawRadial(UiImage image, UiRect rect, int screenHeight, Color color, Texture2D? texture)
    {
        Span<Vector2> points = stackalloc Vector2[ImageFill.MaxRadialPoints];
        var count = ImageFill.Radial(rect, image.FillAmount, image.FillClockwise, points);
        // Fewer than three points enclose no area, as with an empty fill.
        if (count < 3)
        {
            return;
        }

        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // The points form a fan around points[0], so count points give count - 2 triangles.
        for (var i = 1; i < count - 1; i++)
        {
            var a = points[0];
            var b = points[i];
            var c = points[i + 1];

            // rlgl culls triangles that run clockwise as seen on the screen (y down): emit each fan
            // triangle counter-clockwise as seen.
            var aw = new Vector2(a.X, screenHeight - a.Y);
            var bw = new Vector2(b.X, screenHeight - b.Y);
            var cw = new Vector2(c.X, screenHeight - c.Y);
            // The sign tells the winding in window space. For (0,0), (10,0), (10,10) it is 10 * 10
            // - 0 * 10 = 100, which is clockwise with Y downwards, so b and c are exchanged. The
            // UI and window copies are swapped together to keep each texture coordinate with its
            // corner.
            var cross = ((bw.X - aw.X) * (cw.Y - aw.Y)) - ((bw.Y - aw.Y) * (cw.X - aw.X));
            if (cross > 0f)
            {
                (b, c) = (c, b);
                (bw, cw) = (cw, bw);
            }

            Vertex(a, aw, rect);
            Vertex(b, bw, rect);
            Vertex(c, cw, rect);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 ui, Vector2 window, UiRect rect)
    {
        // The texture coordinate comes from the point's place in the full rectangle, so a partial
        // fill reveals the sprite and does not squeeze it. V is inverted because textures start at
        // the top: for a rectangle at Y = 100 with height 50, a point at Y = 150 gets V = 0.
        Rlgl.TexCoord2f((ui.X - rect.X) / rect.Width, 1f - ((ui.Y - rect.Y) / rect.Height));
        Rlgl.Vertex2f(window.X, window.Y);
    }

    private static void DrawText(Text label, RectTransform rect, int screenHeight, RaylibTextMeasurer text)
    {
        var color = ToRaylib(label.DrawColor);
        if (color.A == 0 || string.IsNullOrEmpty(label.Content))
        {
            return;
        }

        var cache = TextCaches.GetOrCreateValue(label);
        var screenRect = rect.ScreenRect;
        // Lines are arranged again only when an input of the layout has changed. Colour is not
        // among them; it is read afresh on each draw.
        if (!cache.Matches(label, screenRect, rect.CanvasScale))
        {
            TextLayout.Arrange(label, screenRect, rect.CanvasScale, text, cache.Lines);
            cache.Remember(label, screenRect, rect.CanvasScale);
        }

        // The scaled size must agree with the scale given to the layout: a font size of 20 at
        // canvas scale 1.5 is drawn at 30.
        var size = label.FontSize * rect.CanvasScale;
        foreach (var line in cache.Lines)
        {
            // Each line starts on a whole pixel, with its top edge flipped from the UI's upward Y.
            RaylibApi.DrawTextEx(text.Font, line.Content, new Vector2(MathF.Round(line.Left), MathF.Round(screenHeight - line.Top)), size, size * text.SpacingPerSize, color);
        }
    }

    private sealed class TextCache
    {
        private string? content;
        private float fontSize;
        private UiRect rect;
        private float scale;
        private TextAnchor alignment;
        private bool wrap;
        private float lineSpacing;

        public List<TextLine> Lines { get; } = [];

        /// <summary>
        /// Content is compared by reference, which is cheap; an equal text in a new string object
        /// merely causes another layout. A new cache holds null content, so a label's first draw
        /// does not match. Any further input to the layout must be added here and in Remember.
        /// </summary>
        public bool Matches(Text label, UiRect screenRect, float canvasScale) =>
            ReferenceEquals(content, label.Content) && fontSize == label.FontSize && rect == screenRect && scale == canvasScale
            && alignment == label.Alignment && wrap == label.Wrap && lineSpacing == label.LineSpacing;

        /// <summary>
        /// Call this after the lines have been arranged, with the same arguments, or Matches would
        /// accept outdated lines.
        /// </summary>
        public void Remember(Text label, UiRect screenRect, float canvasScale)
        {
            content = label.Content;
            fontSize = label.FontSize;
            rect = screenRect;
            scale = canvasScale;
            alignment = label.Alignment;
            wrap = label.Wrap;
            lineSpacing = label.LineSpacing;
        }
    }
}
