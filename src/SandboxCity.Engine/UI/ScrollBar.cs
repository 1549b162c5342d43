using System.Numerics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.UI;

/// <summary>
/// A vertical bar beside a <see cref="ScrollView"/> whose thumb shows which part of the content is
/// in view: its length is the viewport's share of the content, its place the scroll offset. The
/// thumb is hidden while everything fits. The bar only shows; it takes no pointer.
/// </summary>
public sealed class ScrollBar : Component
{
    /// <summary>The scroll view the bar follows.</summary>
    public ScrollView? View;

    /// <summary>The thumb, a child of the bar anchored at its top edge.</summary>
    public RectTransform? Thumb;

    /// <summary>The shortest thumb, canvas units, so that a long list still shows one to see.</summary>
    public float MinThumb = 24f;

    /// <summary>Sizes and places the thumb from the view's offset and content, as last laid out.</summary>
    protected internal override void Update()
    {
        var track = GetComponent<RectTransform>();
        var viewport = View != null ? View.GetComponent<RectTransform>() : null;
        if (View == null || Thumb == null || track == null || viewport == null || viewport.CanvasScale <= 0f)
        {
            return;
        }

        var viewHeight = viewport.ScreenRect.Height / viewport.CanvasScale;
        var trackHeight = track.ScreenRect.Height / track.CanvasScale;
        var overflow = View.MaxOffset.Y;
        var scrolls = overflow > 0.5f && viewHeight > 0f && trackHeight > 0f;
        if (Thumb.SceneObject.ActiveSelf != scrolls)
        {
            Thumb.SceneObject.SetActive(scrolls);
        }

        if (!scrolls)
        {
            return;
        }

        var length = MathF.Max(MinThumb, trackHeight * viewHeight / (viewHeight + overflow));
        var along = (trackHeight - length) * Math.Clamp(View.ScrollOffset.Y / overflow, 0f, 1f);
        Thumb.SizeDelta = new Vector2(Thumb.SizeDelta.X, length);
        Thumb.AnchoredPosition = new Vector2(0f, -along);
    }
}
