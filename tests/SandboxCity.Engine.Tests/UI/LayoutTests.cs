/*
 * Checks where RectTransforms end up on screen for given window sizes. Each test builds a small
 * tree under a canvas, calls UpdateLayout with a width and height, and only then reads the
 * rectangles, since that call computes them. ReferenceCanvas supplies a canvas that scales with
 * the window, and tests that want plain pixels switch its scale mode afterwards.
 */
using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.UI;

namespace SandboxCity.Engine.Tests.UI;

[Collection("Engine")]
public sealed class LayoutTests
{
    private readonly UiScene scene = new();

    /// <summary>
    /// At scale 1, x is 1280 - 10 - 200 = 1070 and y is 720 - 10 - 100 = 610. At 1.5 the offset
    /// grows as well: 1920 - 15 - 300 = 1605.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1070f, 610f, 200f, 100f)] // the reference size: canvas units are pixels
    [InlineData(1920, 1080, 1605f, 915f, 300f, 150f)] // scale 1.5
    [InlineData(640, 360, 535f, 305f, 100f, 50f)] // scale 0.5
    [InlineData(2560, 720, 2263.0151f, 564.4365f, 282.8427f, 141.4214f)] // wide: scale sqrt(2) halfway between width (2) and height (1)
    public void ATopRightAnchoredRectangle_KeepsItsCornerAndScalesWithTheWindow(int width, int height, float x, float y, float w, float h)
    {
        var canvas = ReferenceCanvas();
        var rect = new SceneObject("badge", canvas.SceneObject).AddComponent<RectTransform>();
        rect.Place(Vector2.One, new Vector2(200, 100), new Vector2(-10, -10));

        scene.Ui.UpdateLayout(width, height);

        AssertRect(new UiRect(x, y, w, h), rect.ScreenRect);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 1280)]
    public void StretchedRectangles_FillTheirParentMinusTheirInsets_WithPivotAndOffset(int width, int height)
    {
        var canvas = ReferenceCanvas();
        // One canvas unit is one pixel in this mode, so the expected values need no scale factor.
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        var panel = new SceneObject("panel", canvas.SceneObject).AddComponent<RectTransform>();
        panel.AnchorMin = new Vector2(0.25f, 0f);
        panel.AnchorMax = new Vector2(0.75f, 1f);
        panel.SizeDelta = new Vector2(-20, -40); // 20 narrower and 40 lower than the anchors' span
        panel.Pivot = new Vector2(0f, 1f); // the size delta shrinks it towards its top-left pivot
        panel.AnchoredPosition = new Vector2(5, 0);

        scene.Ui.UpdateLayout(width, height);

        // At 1280 by 720 the anchors span x 320 to 960. The pivot holds the top-left corner, so
        // the panel starts at 325, is 620 wide and loses its 40 at the bottom, which gives y = 40
        // and height 680.
        AssertRect(new UiRect((width * 0.25f) + 5, 40, (width * 0.5f) - 20, height - 40), panel.ScreenRect);
    }

    [Fact]
    public void ScalingAParent_ScalesItsChildrenAboutTheParentsPivot()
    {
        var canvas = ReferenceCanvas();
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        var parent = UiScene.Box(canvas, "parent", 100, 100, 200, 200);
        parent.Pivot = new Vector2(0.5f, 0.5f);
        // The anchored position places the pivot, so moving the pivot to the middle needs a new
        // position to keep the box at 100 to 300.
        parent.AnchoredPosition = new Vector2(200, 200); // centre (200, 200)
        var child = UiScene.Box(parent, "child", 0, 0, 100, 100); // the parent's bottom-left quarter
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        scene.Ui.UpdateLayout(1280, 720);

        AssertRect(new UiRect(150, 150, 100, 100), parent.ScreenRect);
        // Halved about (200, 200), the parent spans 150 to 250, and the child's corner moves from
        // 100 to 150 with it. LayoutRect keeps the child's place before scaling.
        AssertRect(new UiRect(150, 150, 50, 50), child.ScreenRect);
        AssertRect(new UiRect(100, 100, 100, 100), child.LayoutRect);
    }

    [Fact]
    public void InactiveObjectsAreLeftOut_AndObjectsWithoutARectanglePassTheirParentsOn()
    {
        var canvas = ReferenceCanvas();
        var hidden = UiScene.Box(canvas, "hidden", 0, 0, 10, 10);
        hidden.SceneObject.SetActive(false);
        // This object has no RectTransform, so the stretched child below it has to fill the canvas
        // instead.
        var group = new SceneObject("group", canvas.SceneObject);
        var inGroup = new SceneObject("in group", group).AddComponent<RectTransform>().Stretch();

        scene.Ui.UpdateLayout(1280, 720);

        var layer = Assert.Single(scene.Ui.Layers);
        Assert.DoesNotContain(hidden, layer.Elements);
        Assert.Contains(inGroup, layer.Elements);
        AssertRect(new UiRect(0, 0, 1280, 720), inGroup.ScreenRect);
    }

    /// <summary>
    /// Two decimals are enough for the wide window, whose expected values come from a rounded
    /// square root.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    /// <summary>
    /// Matching at 0.5 weighs width and height equally by ratio: a window twice as wide but no
    /// higher gives √(2 × 1), about 1.414, and not the average 1.5.
    /// </summary>
    private Canvas ReferenceCanvas()
    {
        var canvas = scene.PixelCanvas();
        canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.ReferenceResolution = new Vector2(1280, 720);
        canvas.MatchWidthOrHeight = 0.5f;
        return canvas;
    }
}
