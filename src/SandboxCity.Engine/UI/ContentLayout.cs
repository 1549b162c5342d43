using System.Numerics;

namespace SandboxCity.Engine.UI;

/// <summary>
/// Lays out the active children of a scroll view's content as a list or a grid, from the top-left
/// corner, and sizes the content to hold them. Sizes are canvas units.
/// </summary>
public sealed class ContentLayout : Objects.Component
{
    /// <summary>List down, list across, or grid.</summary>
    public ContentLayoutMode Mode = ContentLayoutMode.VerticalList;

    /// <summary>Size of one entry; in a vertical list a width of 0 means the content's width, in a horizontal list a height of 0 its height.</summary>
    public Vector2 CellSize = new(100f, 100f);

    /// <summary>Canvas units between neighbouring entries, across (x) and down (y).</summary>
    public Vector2 Spacing = new(8f, 8f);

    /// <summary>Canvas units between the content's edges and the entries, on every side.</summary>
    public float Padding = 8f;

    /// <summary>Columns of a grid; 0 for as many as fit the content's width.</summary>
    public int Columns;

    /// <summary>Places the entries and sets the content's size; <paramref name="contentSize"/> is the content's current size in canvas units.</summary>
    public void Rebuild(Vector2 contentSize)
    {
        var rect = GetComponent<RectTransform>() ?? throw new InvalidOperationException("A content layout needs a rectangle.");
        var count = 0;
        var columns = ColumnCount(contentSize.X);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.SceneObject.ActiveSelf || child.SceneObject.GetComponent<RectTransform>() is not { } entry)
            {
                continue;
            }

            var (column, row) = Mode switch
            {
                ContentLayoutMode.VerticalList => (0, count),
                ContentLayoutMode.HorizontalList => (count, 0),
                _ => (count % columns, count / columns),
            };
            var size = EntrySize(contentSize);
            entry.AnchorMin = new Vector2(0f, 1f);
            entry.AnchorMax = new Vector2(0f, 1f);
            entry.Pivot = new Vector2(0f, 1f);
            entry.SizeDelta = size;
            entry.AnchoredPosition = new Vector2(Padding + (column * (size.X + Spacing.X)), -(Padding + (row * (size.Y + Spacing.Y))));
            count++;
        }

        var needed = NeededSize(count, columns, contentSize);
        if (Mode == ContentLayoutMode.HorizontalList)
        {
            rect.SizeDelta = new Vector2(needed.X - StretchedSpan(rect, contentSize).X, rect.SizeDelta.Y);
        }
        else
        {
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, needed.Y - StretchedSpan(rect, contentSize).Y);
        }
    }

    /// <summary>The size the entries take, padding included.</summary>
    public Vector2 NeededSize(int count, int columns, Vector2 contentSize)
    {
        var size = EntrySize(contentSize);
        int cols;
        int rows;
        switch (Mode)
        {
            case ContentLayoutMode.VerticalList:
                (cols, rows) = (count > 0 ? 1 : 0, count);
                break;
            case ContentLayoutMode.HorizontalList:
                (cols, rows) = (count, count > 0 ? 1 : 0);
                break;
            default:
                cols = Math.Min(count, columns);
                rows = (count + columns - 1) / columns;
                break;
        }

        return new Vector2(Span(cols, size.X, Spacing.X), Span(rows, size.Y, Spacing.Y));
    }

    /// <summary>
    /// Columns a grid shows at this content width: <see cref="Columns"/> when set, else as many
    /// cells as fit (at least one); 1 for the lists.
    /// </summary>
    public int ColumnCount(float contentWidth)
    {
        if (Mode != ContentLayoutMode.Grid)
        {
            return 1;
        }

        if (Columns > 0)
        {
            return Columns;
        }

        var fit = (int)MathF.Floor((contentWidth - (2f * Padding) + Spacing.X) / (CellSize.X + Spacing.X));
        return Math.Max(1, fit);
    }

    private static Vector2 StretchedSpan(RectTransform rect, Vector2 contentSize) =>

        // The part of the content's size that comes from its anchors rather than its size delta.
        contentSize - rect.SizeDelta;

    private float Span(int cells, float cell, float spacing) =>
        cells == 0 ? 2f * Padding : (2f * Padding) + (cells * cell) + ((cells - 1) * spacing);

    private Vector2 EntrySize(Vector2 contentSize) => Mode switch
    {
        ContentLayoutMode.VerticalList when CellSize.X <= 0f => new Vector2(contentSize.X - (2f * Padding), CellSize.Y),
        ContentLayoutMode.HorizontalList when CellSize.Y <= 0f => new Vector2(CellSize.X, contentSize.Y - (2f * Padding)),
        _ => CellSize,
    };
}
