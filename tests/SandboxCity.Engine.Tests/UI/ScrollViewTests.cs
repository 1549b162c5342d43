/*
 * Checks how a scroll view lays out its content, limits its offset, and routes wheel, drag and
 * click input. The constructor builds a viewport spanning x 100 to 400 and y 100 to 300, with
 * content hung from its top edge, and an entry template that each test copies in through AddEntry.
 * Tests set the layout first, add entries, then step a frame before they read rectangles or
 * offsets. Expected values are worked out from the padding of 10, the spacing of 5 and the cell
 * size.
 */
using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.UI;

namespace SandboxCity.Engine.Tests.UI;

/// <summary>
/// xUnit runs classes of the same named collection one after another, so these tests never overlap
/// with others in "Engine".
/// </summary>
[Collection("Engine")]
public sealed class ScrollViewTests
{
    private readonly UiScene scene = new(1000, 500);
    private readonly ScrollView scroll;
    private readonly ContentLayout layout;
    private readonly SceneObject entry;

    /// <summary>
    /// xUnit constructs the class anew for each test case, so a layout changed by one test or data
    /// row does not reach the next.
    /// </summary>
    public ScrollViewTests()
    {
        var canvas = scene.PixelCanvas();
        var viewport = UiScene.Box(canvas, "viewport", 100, 100, 300, 200); // top edge at y = 300
        UiScene.AddImage(viewport);
        scroll = viewport.SceneObject.AddComponent<ScrollView>();
        var content = new SceneObject("content", viewport.SceneObject).AddComponent<RectTransform>();
        // Both anchors sit on the viewport's top edge and span its width, so with a zero SizeDelta
        // the content is 300 wide and, with its pivot at the top left, grows downwards.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0, 1);
        content.SizeDelta = Vector2.Zero;
        layout = content.SceneObject.AddComponent<ContentLayout>();
        layout.Padding = 10;
        layout.Spacing = new Vector2(5, 5);
        scroll.Content = content;

        entry = SceneObject.CreateTemplate("entry", scene.Engine);
        entry.AddComponent<RectTransform>();
        entry.AddComponent<Image>();
        // The button lets the pointer tests count clicks on a copied entry.
        entry.AddComponent<Button>();
    }

    [Fact]
    public void AVerticalList_StacksCopiedEntriesFromTheTop_AndSizesTheContentToThem()
    {
        layout.Mode = ContentLayoutMode.VerticalList;
        layout.CellSize = new Vector2(0, 40); // as wide as the content
        var copies = Enumerable.Range(0, 5).Select(_ => scroll.AddEntry(entry)).ToList();

        scene.Step();

        var first = copies[0].GetComponent<RectTransform>()!.ScreenRect;
        var third = copies[2].GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(new UiRect(110, 300 - 10 - 40, 280, 40), first);
        // Two cells and two gaps lie above the third entry, so its bottom edge is at 300 - 10 -
        // 120 - 10 = 160.
        Assert.Equal(300 - 10 - (3 * 40) - (2 * 5), third.Y);
        Assert.Equal((2 * 10) + (5 * 40) + (4 * 5), scroll.Content!.ScreenRect.Height);
        Assert.Equal(new Vector2(0, 240 - 200), scroll.MaxOffset);
    }

    [Theory]
    [InlineData(3, 7, 3)] // fixed columns: 3 rows
    [InlineData(0, 7, 4)] // as many as fit 300 wide with 60-wide cells: 4 columns, 2 rows
    public void AGrid_FillsRowsLeftToRight_AndSizesTheContentByItsRows(int columns, int entries, int expectedColumns)
    {
        layout.Mode = ContentLayoutMode.Grid;
        // With Columns at 0, the padding leaves 280 of the 300 width: four cells need 4 * 60 + 3 *
        // 5 = 255, while five would need 320.
        layout.CellSize = new Vector2(60, 50);
        layout.Columns = columns;
        var copies = Enumerable.Range(0, entries).Select(_ => scroll.AddEntry(entry)).ToList();

        scene.Step();

        // Rounds up so a part-filled last row counts: 7 entries give (7 + 2) / 3 = 3 rows, or (7 +
        // 3) / 4 = 2.
        var rows = (entries + expectedColumns - 1) / expectedColumns;
        Assert.Equal((2 * 10) + (rows * 50) + ((rows - 1) * 5), scroll.Content!.ScreenRect.Height);
        var secondRowFirst = copies[expectedColumns].GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal((110f, 300f - 10 - 50 - 5 - 50), (secondRowFirst.X, secondRowFirst.Y));
    }

    [Fact]
    public void TheWheelAndDragsScroll_WithinTheContent_AndADragStartedOnAnEntryDoesNotClickIt()
    {
        layout.CellSize = new Vector2(0, 40);
        var copies = Enumerable.Range(0, 10).Select(_ => scroll.AddEntry(entry)).ToList(); // 465 high in 200
        var clicks = 0;
        copies[0].GetComponent<Button>()!.OnClick.AddListener(() => clicks++);
        scene.Step();

        scene.MouseTo(200, 200);
        scene.Device.Scroll(-2); // towards the user: further down the list
        scene.Step();
        // Two notches move 80, so one notch is worth 40.
        Assert.Equal(80f, scroll.ScrollOffset.Y);

        scene.Device.Scroll(-100);
        scene.Step();
        // The largest offset is the content height less the viewport's, 465 - 200 = 265.
        Assert.Equal(265f, scroll.ScrollOffset.Y); // clamped at the end

        // Back at the top, the first entry spans y 250 to 290, so the press at 280 lands on it.
        scroll.ScrollTo(Vector2.Zero);
        scene.Press(200, 280); // on the first entry
        // The pointer ends above the viewport's top edge at 300, and the drag must still follow
        // it.
        scene.MouseTo(200, 330); // dragged up 50
        scene.Step();
        scene.Release();

        Assert.Equal(50f, scroll.ScrollOffset.Y);
        Assert.Equal(0, clicks);
        Assert.Equal(300 - 10 - 40 + 50, copies[0].GetComponent<RectTransform>()!.ScreenRect.Y);
    }

    [Fact]
    public void EntriesScrolledOutOfTheViewport_AreClippedForPointers()
    {
        layout.CellSize = new Vector2(0, 40);
        var copies = Enumerable.Range(0, 10).Select(_ => scroll.AddEntry(entry)).ToList();
        var clicks = 0;
        copies[0].GetComponent<Button>()!.OnClick.AddListener(() => clicks++);
        scene.Step();
        scroll.ScrollTo(new Vector2(0, 100));
        scene.Step();

        // The first entry now lies above the viewport's top edge (300).
        Assert.True(copies[0].GetComponent<RectTransform>()!.ScreenRect.Y > 300);
        // At offset 100 the first entry spans y 350 to 390, so this point is inside its rectangle
        // and only clipping keeps the click from it.
        scene.Click(200, 360);
        Assert.Equal(0, clicks);
    }

    [Theory]
    [InlineData(9, 0f, 255f)]   // the last entry (455 down) below the viewport: just far enough to show its bottom edge
    [InlineData(2, 0f, 0f)]     // already in view: no scroll
    [InlineData(0, 200f, 10f)]  // above the viewport: back up to its top edge, under the padding
    [InlineData(5, 200f, 200f)] // in view at that offset: stays
    public void ScrollIntoView_MovesTheLeastThatShowsTheWholeEntry(int index, float from, float expected)
    {
        // Entry i starts 10 + 45 * i below the content's top: entry 9 ends at 455, which needs
        // offset 455 - 200 = 255, and entry 5 spans 235 to 275, inside the 200 to 400 seen from
        // offset 200.
        layout.CellSize = new Vector2(0, 40);
        var copies = Enumerable.Range(0, 10).Select(_ => scroll.AddEntry(entry)).ToList(); // 465 high in 200
        scene.Step();
        scroll.ScrollTo(new Vector2(0, from));
        scene.Step();

        scroll.ScrollIntoView(copies[index].GetComponent<RectTransform>()!);
        scene.Step();

        Assert.Equal(expected, scroll.ScrollOffset.Y, 3);
        var rect = copies[index].GetComponent<RectTransform>()!.ScreenRect;
        // The whole entry must lie between the viewport's edges, with 0.01 allowed for float
        // rounding.
        Assert.InRange(rect.Y, 100f - 0.01f, 300f - rect.Height + 0.01f);
    }

    [Fact]
    public void ASidewaysList_ScrollsAnEntryIntoViewAlongX()
    {
        layout.Mode = ContentLayoutMode.HorizontalList;
        layout.CellSize = new Vector2(60, 0);
        var content = scroll.Content!;
        // The anchors now span the viewport's left edge, so the content takes its height from the
        // viewport and grows along x.
        content.AnchorMin = new Vector2(0, 0);
        content.AnchorMax = new Vector2(0, 1);
        scroll.Horizontal = true;
        scroll.Vertical = false;
        var copies = Enumerable.Range(0, 8).Select(_ => scroll.AddEntry(entry)).ToList(); // 20 + 480 + 35 = 535 wide in 300
        scene.Step();

        scroll.ScrollIntoView(copies[7].GetComponent<RectTransform>()!);
        scene.Step();

        var rect = copies[7].GetComponent<RectTransform>()!.ScreenRect;
        // The last entry ends 10 + 7 * 65 + 60 = 525 into the content, so the view has to move by
        // 525 - 300 = 225.
        Assert.Equal(400f, rect.X + rect.Width, 3); // its right edge on the viewport's
        Assert.Equal(0f, scroll.ScrollOffset.Y);
    }
}
