/*
 * Runs the UI from scripted input to drawn pixels in a real raylib window. UiWindow steps the
 * engine, draws the UI and saves any requested screenshot once per frame, while the tests build a
 * canvas, run enough frames for the script to finish and then look at the handler's record or the
 * saved picture. The helpers at the end build the UI in canvas units of a 1280 by 720 design,
 * whereas scripts and pixel checks use window pixels.
 */
using System.Numerics;
using Raylib_cs;
using SandboxCity.Engine;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Engine.UI;
using UiImage = SandboxCity.Engine.UI.Image;

namespace SandboxCity.Render.Tests.Ui;

[Collection("Window")]
public sealed class UiWindowTests
{
    private static readonly ColorRgba PanelColor = new(236, 240, 245);
    private static readonly ColorRgba ButtonColor = new(40, 120, 220);

    [DisplayFact]
    public void AScriptedClickOnAButton_RunsItsHandler_ThroughTheRealWindow()
    {
        // 640 x 360 against a 1280 x 720 design: canvas units are half a pixel. The button is
        // 300 x 100 units at the centre, so 150 x 50 pixels around (320, 180).
        using var window = new UiWindow(640, 360, "3 click 320 180\n6 click 20 20");
        var canvas = Canvas(window.Engine);
        var button = AddButton(canvas, "ok", new Vector2(0.5f, 0.5f), new Vector2(300, 100), "OK");
        var clicks = new List<long>();
        // Storing the frame number lets one assertion check both how often the handler ran and
        // when.
        button.OnClick.AddListener(() => clicks.Add(window.Engine.Time.FrameCount));

        // Eight frames leave room for the second click, at frame 6, to be pressed and released, so
        // a wrong hit would be recorded.
        window.RunFrames(8);

        Assert.Equal([4L], clicks); // the press at frame 3, the release and click at frame 4; the second click misses
    }

    [DisplayFact]
    public void APanelWithTextAnImageAndAButton_IsDrawnOverThePlainBackground()
    {
        var path = Path.Combine(Path.GetTempPath(), "sandbox-ui", "panel.png");
        // The path is the same on each run, so a picture left by an earlier one would satisfy the
        // File.Exists check below.
        if (File.Exists(path))
        {
            File.Delete(path);
        }
        // The pointer is parked outside the panel at frame 2, before the shot at frame 4, so it is
        // not over the button whose colour is checked.
        using var window = new UiWindow(800, 450, $"2 mouse move 5 5\n4 screenshot {path}");
        var canvas = Canvas(window.Engine);
        BuildPanel(canvas);

        window.RunFrames(6);

        Assert.True(File.Exists(path), "the screenshot was not written");
        var shot = Raylib.LoadImage(path);
        try
        {
            Assert.Equal((800, 450), (shot.Width, shot.Height));
            AssertPixel(shot, 5, 5, window.Background); // plain background outside the panel
            // At 800 by 450 a canvas unit is 0.625 pixels, so the 1000 by 620 panel covers about x
            // 88 to 712 and y 31 to 419.
            AssertPixel(shot, 400, 100, ToRaylib(PanelColor)); // the panel between title and body
            // The button is 320 units or 200 pixels wide, so it starts at x 300, and x 340 lies
            // inside it but clear of the white caption.
            AssertPixel(shot, 400 - 60, 380, ToRaylib(ButtonColor)); // the button, left of its label
        }
        finally
        {
            Raylib.UnloadImage(shot);
        }
    }

    private static Color ToRaylib(ColorRgba color) => new(color.R, color.G, color.B, color.A);

    /// <summary>
    /// Allows a difference of 2 per channel for rounding and does not compare alpha.
    /// </summary>
    private static void AssertPixel(Raylib_cs.Image image, int x, int y, Color expected)
    {
        var actual = Raylib.GetImageColor(image, x, y);
        Assert.True(
            Math.Abs(actual.R - expected.R) <= 2 && Math.Abs(actual.G - expected.G) <= 2 && Math.Abs(actual.B - expected.B) <= 2,
            $"pixel ({x}, {y}) is ({actual.R}, {actual.G}, {actual.B}), expected ({expected.R}, {expected.G}, {expected.B})");
    }

    /// <summary>
    /// The reference resolution sets the scale of the layout: a 640 pixel wide window gives 0.5
    /// pixels per unit and an 800 pixel one 0.625. Changing it moves the pixels that the tests
    /// click and sample.
    /// </summary>
    private static Canvas Canvas(GameEngine engine)
    {
        var obj = new SceneObject("canvas");
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280, 720);
        return canvas;
    }

    /// <summary>
    /// Anchors run from (0, 0) at the parent's bottom left to (1, 1) at its top right, and offsets
    /// are in canvas units with y upwards, so (0, -20) from a top anchor moves down.
    /// </summary>
    private static RectTransform Rect(Component parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var rect = new SceneObject(name, parent.SceneObject).AddComponent<RectTransform>();
        rect.Place(anchor, size, offset);
        return rect;
    }

    private static Text Label(RectTransform rect, string content, float size, ColorRgba color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = rect.SceneObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }

    private static Button AddButton(Component parent, string name, Vector2 anchor, Vector2 size, string caption, Vector2 offset = default)
    {
        var rect = Rect(parent, name, anchor, size, offset);
        rect.SceneObject.AddComponent<UiImage>().Color = ButtonColor;
        var button = rect.SceneObject.AddComponent<Button>();
        // The label is a child stretched over the whole button, so its caption is centred whatever
        // size the button has.
        var label = new SceneObject("label", rect.SceneObject).AddComponent<RectTransform>().Stretch();
        Label(label, caption, 36, new ColorRgba(255, 255, 255));
        return button;
    }

    /// <summary>
    /// Fills the panel with one of each kind of element. The test samples window pixels (400, 100)
    /// and (340, 380), so anything moved or added here must leave the first on bare panel and the
    /// second on bare button.
    /// </summary>
    private static void BuildPanel(Canvas canvas)
    {
        var panelRect = Rect(canvas, "panel", new Vector2(0.5f, 0.5f), new Vector2(1000, 620));
        panelRect.SceneObject.AddComponent<UiImage>().Color = PanelColor;
        panelRect.SceneObject.AddComponent<UiElement>();

        var title = Rect(panelRect, "title", new Vector2(0.5f, 1f), new Vector2(900, 90), new Vector2(0, -20));
        Label(title, "Sandbox City", 64, new ColorRgba(30, 34, 40), TextAnchor.UpperCenter);

        var body = Rect(panelRect, "body", new Vector2(0f, 1f), new Vector2(560, 260), new Vector2(40, -200));
        Label(body, "Place things from the catalogue, then walk, drive or fly through the city. Long lines wrap at the width of their box.", 30, new ColorRgba(60, 64, 72), TextAnchor.UpperLeft);

        var icon = Rect(panelRect, "icon", new Vector2(1f, 1f), new Vector2(200, 200), new Vector2(-60, -190));
        var iconImage = icon.SceneObject.AddComponent<UiImage>();
        iconImage.Sprite = Disc(64, new ColorRgba(230, 41, 55));

        var timer = Rect(panelRect, "timer", new Vector2(1f, 1f), new Vector2(120, 120), new Vector2(-140, -420));
        var radial = timer.SceneObject.AddComponent<UiImage>();
        radial.Color = new ColorRgba(250, 160, 30);
        radial.FillMethod = ImageFillMethod.Radial;
        radial.FillAmount = 0.65f;

        var barBack = Rect(panelRect, "bar back", new Vector2(0f, 0f), new Vector2(560, 30), new Vector2(40, 200));
        barBack.SceneObject.AddComponent<UiImage>().Color = new ColorRgba(200, 204, 210);
        var bar = new SceneObject("bar", barBack.SceneObject).AddComponent<RectTransform>().Stretch();
        var barImage = bar.SceneObject.AddComponent<UiImage>();
        barImage.Color = new ColorRgba(60, 180, 90);
        barImage.FillMethod = ImageFillMethod.Horizontal;
        // A horizontal fill of 0.7 covers 392 of the bar's 560 units.
        barImage.FillAmount = 0.7f;

        AddButton(panelRect, "play", new Vector2(0.5f, 0f), new Vector2(320, 100), "Play", new Vector2(0, 40));
    }

    /// <summary>
    /// Makes an RGBA image of a filled circle on a transparent ground. For size 64 the centre is
    /// 31.5 and the radius 28.8, so in row 31 column 3 is inside, at distance 28.5, and column 2 is
    /// outside, at 29.5.
    /// </summary>
    private static SandboxCity.Engine.Rendering.Sprite Disc(int size, ColorRgba color)
    {
        var pixels = new byte[size * size * 4];
        var centre = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var inside = Vector2.Distance(new Vector2(x, y), new Vector2(centre)) <= size * 0.45f;
                // Rows are stored one after another with four bytes per pixel: at size 64, pixel
                // (1, 1) starts at byte 260.
                var i = ((y * size) + x) * 4;
                pixels[i] = color.R;
                pixels[i + 1] = color.G;
                pixels[i + 2] = color.B;
                // Only alpha marks the shape; pixels outside keep the disc's colour, so smoothing
                // across the edge does not mix in another one.
                pixels[i + 3] = inside ? (byte)255 : (byte)0;
            }
        }

        return SandboxCity.Engine.Rendering.Sprite.FromPixels(size, size, pixels, "disc");
    }
}
