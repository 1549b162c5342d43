using System.Numerics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.UI;

/// <summary>
/// A viewport that scrolls its content by dragging and by the mouse wheel, and clips it. The
/// content is expected anchored at the viewport's top-left (pivot (0, 1)); a
/// <see cref="ContentLayout"/> on it lays out the entries and sizes it before every layout pass.
/// </summary>
public sealed class ScrollView : Component, IDragHandler, IScrollHandler
{
    /// <summary>The scrolled rectangle, anchored at the viewport's top-left; none disables scrolling.</summary>
    public RectTransform? Content;

    /// <summary>Scrolls sideways.</summary>
    public bool Horizontal;

    /// <summary>Scrolls up and down.</summary>
    public bool Vertical = true;

    /// <summary>Canvas units scrolled per wheel notch.</summary>
    public float WheelStep = 40f;

    /// <summary>Draws the content only inside the viewport.</summary>
    public bool ClipContent = true;

    /// <summary>How far the content is scrolled, canvas units: x to the left, y upwards; 0 is the start.</summary>
    public Vector2 ScrollOffset { get; private set; }

    /// <summary>The largest offset the content's size allows.</summary>
    public Vector2 MaxOffset { get; private set; }

    /// <summary>Copies an entry template into the content (it is laid out in the next layout pass).</summary>
    public SceneObject AddEntry(SceneObject template)
    {
        var content = Content ?? throw new InvalidOperationException("The scroll view has no content.");
        return Engine.Instantiate(template, content.Transform);
    }

    /// <summary>Destroys every entry of the content at once.</summary>
    public void ClearEntries()
    {
        if (Content is null)
        {
            return;
        }

        for (var i = Content.Transform.ChildCount - 1; i >= 0; i--)
        {
            Engine.DestroyImmediate(Content.Transform.GetChild(i).SceneObject);
        }
    }

    /// <summary>Scrolls to this offset from the top-left, clamped to the content's size.</summary>
    public void ScrollTo(Vector2 offset)
    {
        ScrollOffset = Vector2.Clamp(offset, Vector2.Zero, MaxOffset);
        ApplyOffset();
    }

    /// <summary>
    /// Scrolls by the least amount that brings <paramref name="entry"/> (a rectangle inside the
    /// content) wholly into the viewport, as laid out in the last layout pass; the next pass shows it.
    /// </summary>
    public void ScrollIntoView(RectTransform entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var viewport = GetComponent<RectTransform>();
        if (Content is null || viewport is null || viewport.CanvasScale <= 0f)
        {
            return;
        }

        // Screen rectangles are in pixels with y upwards; the offset is in canvas units.
        var view = viewport.ScreenRect;
        var rect = entry.ScreenRect;
        var scale = viewport.CanvasScale;
        var offset = ScrollOffset;
        if (Vertical)
        {
            if (rect.Max.Y > view.Max.Y)
            {
                offset.Y -= (rect.Max.Y - view.Max.Y) / scale;
            }
            else if (rect.Min.Y < view.Min.Y)
            {
                offset.Y += (view.Min.Y - rect.Min.Y) / scale;
            }
        }

        if (Horizontal)
        {
            if (rect.Min.X < view.Min.X)
            {
                offset.X -= (view.Min.X - rect.Min.X) / scale;
            }
            else if (rect.Max.X > view.Max.X)
            {
                offset.X += (rect.Max.X - view.Max.X) / scale;
            }
        }

        ScrollTo(offset);
    }

    /// <summary>Does nothing: the drag itself moves the content.</summary>
    public void OnBeginDrag(PointerEventData pointer)
    {
    }

    /// <summary>Moves the content with the pointer, in canvas units, along the enabled axes.</summary>
    public void OnDrag(PointerEventData pointer)
    {
        var scale = GetComponent<RectTransform>()?.CanvasScale ?? 1f;
        var delta = pointer.Delta / scale;
        ScrollTo(ScrollOffset + new Vector2(Horizontal ? -delta.X : 0f, Vertical ? delta.Y : 0f));
    }

    /// <summary>Does nothing: the content stays where the drag left it.</summary>
    public void OnEndDrag(PointerEventData pointer)
    {
    }

    /// <summary>Scrolls by the wheel, vertically if enabled, else sideways.</summary>
    public void OnScroll(PointerEventData pointer)
    {
        var amount = pointer.ScrollDelta * WheelStep;
        ScrollTo(ScrollOffset - (Vertical ? new Vector2(0f, amount) : new Vector2(amount, 0f)));
    }

    /// <summary>Called by the layout pass with the viewport's rectangle before the content is laid out.</summary>
    internal void PrepareLayout(UiRect viewport, float scale)
    {
        if (Content is null)
        {
            return;
        }

        var viewSize = viewport.Size / scale;
        var view = new UiRect(0f, 0f, viewSize.X, viewSize.Y);
        Content.GetComponent<ContentLayout>()?.Rebuild(ContentSize(view));
        var contentSize = ContentSize(view);
        MaxOffset = Vector2.Max(Vector2.Zero, contentSize - viewSize);
        if (!Horizontal)
        {
            MaxOffset = MaxOffset with { X = 0f };
        }

        if (!Vertical)
        {
            MaxOffset = MaxOffset with { Y = 0f };
        }

        ScrollOffset = Vector2.Clamp(ScrollOffset, Vector2.Zero, MaxOffset);
        ApplyOffset();
    }

    private Vector2 ContentSize(UiRect view)
    {
        var saved = Content!.AnimationOffset;
        Content.AnimationOffset = Vector2.Zero;
        var size = Content.ComputeLayoutRect(view, 1f).Size;
        Content.AnimationOffset = saved;
        return size;
    }

    private void ApplyOffset()
    {
        if (Content is not null)
        {
            Content.AnimationOffset = new Vector2(-ScrollOffset.X, ScrollOffset.Y);
        }
    }
}
